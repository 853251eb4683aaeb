"""Resource paths, the chat filter's words, loading tips, GM commands and the texts of the fight."""

from design import sheet
from writer import term, write


def resources_and_texts():
    write("ResourceList", ["UniqueIndex", "ResourceTag", "ResourcePath"],
          [(i, r["ResourceTag"], r["ResourcePath"]) for i, r in enumerate(sheet("resources"), start=1)])
    # Mild words the chat filter masks.
    write("SlangList", ["UniqueIndex", "Slang"], [(i, r["Slang"]) for i, r in enumerate(sheet("slang"), start=1)])
    write("TipMessage", ["UniqueIndex", "LocalstringKey", "Content", "Duration"],
          [(i, term(t["Key"], t["English"], t["Korean"]), t["Content"], t["Duration"])
           for i, t in enumerate(sheet("tips"), start=1)])
    # The formats of combo and counter damage numbers ({0} is the damage).
    for t in sheet("battle_texts"):
        term(t["Key"], t["English"], t["Korean"])
    write("GmCommandList", ["UniqueIndex", "Command", "Param01", "Param02"],
          [(i, g["Command"], g["Param01"], g["Param02"]) for i, g in enumerate(sheet("gm_commands"), start=1)])
