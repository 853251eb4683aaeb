#!/usr/bin/env python3
"""The committed game data is what the design sheets and curves generate, byte for byte.

Run from anywhere: python3 tools/gamedata/test_gen.py (CI runs it).
"""

import os
import shutil
import sys
import tempfile
import unittest

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import gen  # noqa: E402
import korean  # noqa: E402


class GeneratedDataTests(unittest.TestCase):
    def test_committed_data_is_what_the_sheets_generate(self):
        self.assertEqual(0, gen.check())

    def test_a_changed_missing_or_extra_table_is_reported(self):
        with tempfile.TemporaryDirectory() as tmp:
            committed, fresh = os.path.join(tmp, "committed"), os.path.join(tmp, "fresh")
            os.makedirs(os.path.join(committed, "Enums"))
            os.makedirs(os.path.join(fresh, "Enums"))
            files = {"Same.csv": ("a\n1\n", "a\n1\n"), "Enums/Changed.csv": ("a\n1\n", "a\n2\n"),
                     "GameConstString.csv": ("k\n", None), "Stale.csv": ("a\n", None), "New.csv": (None, "a\n")}
            for name, (old, new) in files.items():
                for folder, text in ((committed, old), (fresh, new)):
                    if text is not None:
                        with open(os.path.join(folder, name), "w", encoding="utf-8") as f:
                            f.write(text)
            terms = os.path.join(tmp, "Terms.csv")
            with open(terms, "w", encoding="utf-8") as f:
                f.write("Key,English,Korean\n")
            fresh_terms = os.path.join(tmp, "FreshTerms.csv")
            shutil.copyfile(terms, fresh_terms)
            self.assertEqual(["New.csv: not committed", "Stale.csv: committed but no longer written",
                              os.path.join("Enums", "Changed.csv") + ": differs"],
                             gen.differences(fresh, fresh_terms, committed, terms))
            with open(fresh_terms, "a", encoding="utf-8") as f:
                f.write("K,E,K\n")
            self.assertEqual("Terms.csv: differs", gen.differences(fresh, fresh_terms, committed, terms)[-1])


class KoreanParticleTests(unittest.TestCase):
    def test_the_particle_follows_the_last_syllables_final_consonant(self):
        cases = [
            ("공격력 증가", "이", "공격력 증가가"),   # no final
            ("치명타 확률", "이", "치명타 확률이"),   # final ㄹ
            ("체력", "을", "체력을"),
            ("방어력 증가", "을", "방어력 증가를"),
            ("전사", "은", "전사는"),
            ("검", "과", "검과"),
            ("방패", "과", "방패와"),
            ("기사", "으로", "기사로"),
            ("검사", "으로", "검사로"),
            ("성기사", "으로", "성기사로"),
            ("궁수장", "으로", "궁수장으로"),
            ("마법사의 길", "으로", "마법사의 길로"),   # a final ㄹ takes 로
            ("스테이지 3", "이", "스테이지 3이"),     # 삼
            ("레벨 2", "을", "레벨 2를"),             # 이
            ("레벨 7", "으로", "레벨 7로"),           # 칠
        ]
        for word, particle, expected in cases:
            with self.subTest(word=word, particle=particle):
                self.assertEqual(expected, korean.joined(word, particle))

    def test_a_word_whose_sound_cannot_be_told_is_refused(self):
        for word in ("", "Slime", "HP"):
            with self.subTest(word=word):
                self.assertRaises(ValueError, korean.joined, word, "이")


if __name__ == "__main__":
    unittest.main()
