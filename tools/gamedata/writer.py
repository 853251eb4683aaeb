"""Writes the tables and merges the terms they name into the terms file."""

import csv
import io
import os

TERMS = {}
WRITTEN = []
# Figure of every drawn row: the sprite named for the row's look, and the icon it is drawn from.
FIGURES = {}
_out = {"data": None}


def start(data_dir):
    """Points the writer at the folder the tables go to and forgets earlier runs."""
    _out["data"] = data_dir
    TERMS.clear()
    WRITTEN.clear()
    FIGURES.clear()


def term(key, en, ko):
    """Registers a localisation term the data names and returns its key."""
    if key in TERMS and TERMS[key] != (en, ko):
        raise ValueError(f"term {key} defined twice with different texts")
    TERMS[key] = (en, ko)
    return key


def figure(look, icon):
    """Registers the figure the look of a row (a monster's template, a costume's skin, ...) is drawn from."""
    if not icon:
        raise ValueError(f"{look} has no figure: fill its Figure cell in the design sheet")
    sprite = "Figure_" + look
    if FIGURES.setdefault(sprite, icon) != icon:
        raise ValueError(f"{look} is given two figures, {FIGURES[sprite]} and {icon}")
    return look


def write_figures(path):
    """Writes the figure map the atlas tool packs the figures atlas from."""
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="") as f:
        out = csv.writer(f, lineterminator="\n")
        out.writerow(["Sprite", "Figure"])
        for sprite, icon in FIGURES.items():
            out.writerow([sprite, icon])


def write(name, header, rows):
    """Writes one table file; every row must have a value (possibly "") for every header cell."""
    path = os.path.join(_out["data"], name + ".csv")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    out = io.StringIO()
    writer = csv.writer(out, lineterminator="\n")
    writer.writerow(header)
    for row in rows:
        if len(row) != len(header):
            raise ValueError(f"{name}: row {row} has {len(row)} cells for {len(header)} columns")
        writer.writerow([cell_text(c) for c in row])
    with open(path, "w", encoding="utf-8", newline="") as f:
        f.write(out.getvalue())
    WRITTEN.append(name)


def cell_text(value):
    if isinstance(value, bool):
        return "True" if value else "False"
    if isinstance(value, float):
        text = f"{value:.4f}".rstrip("0")
        return text + "0" if text.endswith(".") else text
    return str(value)


def listed(values):
    return ",".join(cell_text(v) for v in values)


def write_terms(terms_file):
    """Merges the registered terms into the terms file by key; rows it does not own keep their place."""
    existing = {}
    order = []
    if os.path.exists(terms_file):
        with open(terms_file, encoding="utf-8", newline="") as f:
            reader = csv.reader(f)
            header = next(reader, None)
            if header != ["Key", "English", "Korean"]:
                raise ValueError(f"{terms_file}: unexpected header {header}")
            for row in reader:
                if row:
                    existing[row[0]] = row
                    order.append(row[0])
    for key, (en, ko) in TERMS.items():
        if key not in existing:
            order.append(key)
        existing[key] = [key, en, ko]
    os.makedirs(os.path.dirname(terms_file), exist_ok=True)
    with open(terms_file, "w", encoding="utf-8", newline="") as f:
        writer = csv.writer(f, lineterminator="\n")
        writer.writerow(["Key", "English", "Korean"])
        for key in order:
            writer.writerow(existing[key])
