#!/usr/bin/env python3
"""Cuts the game's fonts from the distribution's Noto packages down to the characters its texts use.

Rerun whenever src/Chevronade/Resources/*.xml change (the coverage test says so when they have).
Needs fonts-noto-core, fonts-noto-cjk and fonttools (apt-get install fonttools). Same inputs, same
files: pyftsubset is run without timestamps changing the output.
"""
import os
import subprocess
import sys
import tempfile
import xml.etree.ElementTree as ET

from fontTools.ttLib import TTCollection

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), ".."))
RESOURCES = os.path.join(ROOT, "src", "Chevronade", "Resources")
OUT = os.path.join(RESOURCES, "Fonts")
CORE = "/usr/share/fonts/truetype/noto"
CJK = "/usr/share/fonts/opentype/noto"

# Printable ASCII, Latin-1, Latin Extended-A, basic Cyrillic and common punctuation: what a name, a
# number or a player's own text may need whatever the tables say today.
BASE = "U+0020-007E,U+00A0-00FF,U+0100-017F,U+0400-045F,U+2010-2027,U+2030-203A,U+20AC,U+2122,U+2190-2193,U+2212"
# The CJK faces stand behind Noto Sans for Latin and Cyrillic, so they keep only ASCII and punctuation.
CJK_BASE = "U+0020-007E,U+00A0-00FF,U+2010-2027,U+2030-203A,U+3000-303F,U+FF01-FF5E"


def texts(resource, codes):
    """Every character of the given language or set codes' texts in one resource."""
    chars = set()
    root = ET.parse(os.path.join(RESOURCES, resource + ".xml")).getroot()
    for entry in root.iter("TextKey"):
        for child in entry:
            if codes is None or child.tag in codes:
                chars.update(child.text or "")
    chars.discard("\n")
    return "".join(sorted(chars))


def every_text():
    return texts("LocalizationText", None) + texts("InsigniaText", None)


def language(general, sets=()):
    return texts("LocalizationText", {general}) + texts("InsigniaText", set(sets))


def cjk_index(path, family):
    # Picked by family name: the collection's order is the packager's, not a promise.
    for i, font in enumerate(TTCollection(path).fonts):
        if font["name"].getDebugName(1) == family:
            return i
    sys.exit(f"{path} has no face named {family}")


# output file | source | family in a collection (None: a single face) | characters | base ranges
FACES = [
    ("NotoSans-Regular.ttf", f"{CORE}/NotoSans-Regular.ttf", None, every_text(), BASE),
    ("NotoSans-Bold.ttf", f"{CORE}/NotoSans-Bold.ttf", None, every_text(), BASE),
    ("NotoSansDevanagari-Regular.ttf", f"{CORE}/NotoSansDevanagari-Regular.ttf", None, language("HI", ["HI"]), "U+0020-007E"),
    ("NotoSansDevanagari-Bold.ttf", f"{CORE}/NotoSansDevanagari-Bold.ttf", None, language("HI", ["HI"]), "U+0020-007E"),
    # The Korean gothic is bold, and it draws every label that names no font: Hangul and Latin alike.
    ("NotoSansCJKkr-Bold.otf", f"{CJK}/NotoSansCJK-Bold.ttc", "Noto Sans CJK KR", language("KR", ["KR", "KRN"]), CJK_BASE),
    ("NotoSansCJKjp-Regular.otf", f"{CJK}/NotoSansCJK-Regular.ttc", "Noto Sans CJK JP", language("JP", ["JP"]), CJK_BASE),
    ("NotoSansCJKsc-Regular.otf", f"{CJK}/NotoSansCJK-Regular.ttc", "Noto Sans CJK SC", language("CN", ["CN"]), CJK_BASE),
    ("NotoSansCJKtc-Regular.otf", f"{CJK}/NotoSansCJK-Regular.ttc", "Noto Sans CJK TC", language("TW", ["TW"]), CJK_BASE),
]


def main():
    os.makedirs(OUT, exist_ok=True)
    with tempfile.TemporaryDirectory() as work:
        for out, source, family, chars, base in FACES:
            text_file = os.path.join(work, out + ".txt")
            with open(text_file, "w", encoding="utf-8") as f:
                f.write(chars)
            args = ["pyftsubset", source, f"--text-file={text_file}", f"--unicodes={base}",
                    # Every layout feature, so conjuncts, locale forms and vertical punctuation survive.
                    "--layout-features=*", "--name-IDs=*", "--name-languages=*", "--notdef-outline",
                    "--no-hinting", f"--output-file={os.path.join(OUT, out)}"]
            if family is not None:
                args.append(f"--font-number={cjk_index(source, family)}")
            subprocess.run(args, check=True)
            print(f"{out}: {os.path.getsize(os.path.join(OUT, out)):,} bytes")


if __name__ == "__main__":
    main()
