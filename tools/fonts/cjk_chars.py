"""Prints the CJK character set to keep: GB2312 symbol rows and level 1 hanzi, plus every CJK
character used by the game's data files (so shipped texts never miss a glyph)."""
import os
import sys


def gb2312_rows(first, last):
    for row in range(first, last + 1):
        for cell in range(0xA1, 0xFF):
            try:
                yield bytes([row, cell]).decode("gb2312")
            except UnicodeDecodeError:
                pass


def data_chars(folder):
    for root, _, files in os.walk(folder):
        for name in files:
            if name.endswith((".json", ".txt", ".csv")):
                with open(os.path.join(root, name), encoding="utf-8", errors="ignore") as f:
                    for ch in f.read():
                        if ord(ch) >= 0x2E80:
                            yield ch


chars = set(gb2312_rows(0xA1, 0xA9)) | set(gb2312_rows(0xB0, 0xD7))
if len(sys.argv) > 1 and os.path.isdir(sys.argv[1]):
    chars |= set(data_chars(sys.argv[1]))
sys.stdout.write("".join(sorted(chars)) + "\n")
