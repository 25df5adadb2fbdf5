#!/usr/bin/env python3
"""Cut the shipped fonts down to what the game can show.

DejaVu Sans covers Latin, Greek, Cyrillic and Turkish, punctuation and the symbols the buttons use. It is
taken from Debian's fonts-dejavu-core and cut to those blocks (its Arabic, Hebrew, Armenian, Georgian and
other scripts no text uses go) and to its outlines without hinting instructions, which the game's
rasterizer never reads; the kerning stays. Each face is held in memory whole, so this is about half a
megabyte less per weight. Every character of the table that DejaVu lacks (kana, hangul, han, CJK
punctuation) comes from Noto Sans CJK, one face per weight (regular and bold), taken out of Debian's .ttc
collections (the game's text renderer reads single faces only) and subset to those characters plus ASCII
and common punctuation. Run it again after changing the table.

Needs Debian's python3-fonttools, fonts-dejavu-core and fonts-noto-cjk:
    apt-get install -y python3-fonttools fonts-dejavu-core fonts-noto-cjk
    /usr/bin/python3 tools/fonts/subset-fonts.py
"""
import argparse
import csv
import os
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection, TTFont

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
FONTS = os.path.join(ROOT, "src", "Solitaire.Game", "resources", "Fonts")
TABLE = os.path.join(ROOT, "src", "Solitaire.Game", "resources", "Localization", "localization.csv")
CJK_DIR = "/usr/share/fonts/opentype/noto"
DEJAVU_DIR = "/usr/share/fonts/truetype/dejavu"
DEJAVU_FACES = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf"]
# The blocks of DejaVu the game keeps: Latin with its extensions and combining marks, Greek, Cyrillic,
# general punctuation up to the miscellaneous symbols and arrows (suits, stars, the gear, the undo arrow),
# the Latin ligatures and the replacement character.
DEJAVU_KEEP = (
    list(range(0x0000, 0x0530))
    + list(range(0x1E00, 0x2000))
    + list(range(0x2000, 0x2C00))
    + list(range(0xFB00, 0xFB07))
    + [0xFFFD]
)
WEIGHTS = ["Regular", "Bold"]
# One face serves all four CJK languages: every Noto Sans CJK face holds the full character set, the
# region only changes some glyph forms.
CJK_FAMILY = "Noto Sans CJK SC"

# Always kept, so that numbers and punctuation written by code next to table texts render too.
EXTRA = (
    [chr(c) for c in range(0x20, 0x7F)]
    + [chr(c) for c in range(0x2010, 0x2027)]  # dashes, quotes, ellipsis
    + [chr(c) for c in range(0x3000, 0x3020)]  # CJK punctuation and brackets
    + [chr(c) for c in range(0xFF01, 0xFF5F)]  # full-width forms
    + ["\u30FB", "\u30FC"]  # katakana middle dot, prolonged sound mark
    # The calendar's weekday and month names and date patterns come from .NET's cultures, not the table.
    + list("日月火水木金土年周週一二三四五六七八九十星期일월화수목금토년")
)


def table_characters(path):
    chars = set()
    with open(path, encoding="utf-8", newline="") as f:
        rows = list(csv.reader(f))
    for row in rows[1:]:
        for cell in row[1:]:
            chars.update(cell)
    chars.discard("\n")
    chars.discard("\r")
    return chars


def cmap_of(path):
    font = TTFont(path, lazy=True)
    return set(font.getBestCmap().keys())


def extract_face(ttc_path, family):
    collection = TTCollection(ttc_path)
    for face in collection.fonts:
        if face["name"].getDebugName(1) == family:
            return face
    sys.exit(f"{family} is not in {ttc_path}")


def subset_options():
    """Every layout feature and name kept, a visible .notdef, no hinting (the game's rasterizer never reads it)."""
    options = subset.Options()
    options.layout_features = ["*"]
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.hinting = False
    return options


def cut_dejavu(source_dir, fonts):
    for name in DEJAVU_FACES:
        face = TTFont(os.path.join(source_dir, name))
        options = subset_options()
        options.legacy_kern = True
        options.drop_tables += ["FFTM"]
        subsetter = subset.Subsetter(options)
        subsetter.populate(unicodes=DEJAVU_KEEP)
        subsetter.subset(face)
        out = os.path.join(fonts, name)
        face.save(out)
        print(f"{out}: {len(face.getBestCmap())} characters, {os.path.getsize(out)} bytes")


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--table", default=TABLE)
    parser.add_argument("--fonts", default=FONTS)
    parser.add_argument("--dejavu", default=DEJAVU_DIR, help="the folder of Debian's DejaVu faces")
    parser.add_argument("--cjk", default=CJK_DIR, help="the folder of the Noto Sans CJK collections")
    args = parser.parse_args()

    cut_dejavu(args.dejavu, args.fonts)
    needed = table_characters(args.table)
    dejavu = cmap_of(os.path.join(args.fonts, "DejaVuSans.ttf"))
    missing = {c for c in needed if ord(c) not in dejavu}
    keep = sorted(missing | set(EXTRA), key=ord)

    for weight in WEIGHTS:
        face = extract_face(os.path.join(args.cjk, f"NotoSansCJK-{weight}.ttc"), CJK_FAMILY)
        cjk_cmap = set(face.getBestCmap().keys())
        uncovered = [c for c in missing if ord(c) not in cjk_cmap]
        if uncovered:
            sys.exit("no shipped font has: " + " ".join(f"U+{ord(c):04X}" for c in sorted(uncovered)))

        options = subset_options()
        options.desubroutinize = False
        subsetter = subset.Subsetter(options)
        subsetter.populate(unicodes=[ord(c) for c in keep])
        subsetter.subset(face)
        out = os.path.join(args.fonts, f"NotoSansCJK-{weight}-Subset.otf")
        face.save(out)
        print(f"{len(needed)} table characters, {len(missing)} not in DejaVu Sans; "
              f"{out}: {len(keep)} characters, {os.path.getsize(out)} bytes")


if __name__ == "__main__":
    main()
