#!/usr/bin/env python3
"""Regenerates the interface's font subsets in src/Haulyard.Desktop/Fonts.

The game draws Latin text with DejaVu Sans and Chinese with Droid Sans Fallback, cut down to the
characters the interface can need: ASCII and Latin-1, common punctuation and symbols, CJK punctuation
and full-width forms, the 3,755 level-1 hanzi of GB2312, and every character of the language file
(src/Haulyard.Content/Resources/My/lang.txt, when it exists) and of tools/fonts/extra.txt.
Run it after adding text that needs a character outside that set:

    python3 tools/fonts/subset.py [--latin DejaVuSans.ttf] [--cjk DroidSansFallbackFull.ttf]

It needs fontTools (Debian: apt-get install python3-fonttools; run it with the system python3).
Without --latin/--cjk the fonts are looked up by file name in the system's font folders.
"""

import argparse
import os
import subprocess
import sys
import tempfile

from fontTools.ttLib import TTFont

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
OUT = os.path.join(ROOT, "src", "Haulyard.Desktop", "Fonts")
LANG = os.path.join(ROOT, "src", "Haulyard.Content", "Resources", "My", "lang.txt")
EXTRA = os.path.join(HERE, "extra.txt")

LATIN_OUT = "DejaVuSans-Subset.ttf"
CJK_OUT = "DroidSansFallback-Subset.ttf"

# Below this codepoint the Latin font is asked first; from it on, the CJK font.
CJK_START = 0x2E80


def find_font(file_name):
    dirs = [os.path.join(os.path.expanduser("~"), ".local", "share", "fonts")]
    data_dirs = os.environ.get("XDG_DATA_DIRS") or os.pathsep.join(
        [os.path.join(os.sep, "usr", "local", "share"), os.path.join(os.sep, "usr", "share")])
    dirs += [os.path.join(d, "fonts") for d in data_dirs.split(os.pathsep) if d]
    for d in dirs:
        for folder, _, files in os.walk(d):
            if file_name in files:
                return os.path.join(folder, file_name)
    sys.exit(f"{file_name} not found in {', '.join(dirs)}; pass its path")


def gb2312_level1():
    chars = []
    for row in range(0xB0, 0xD8):
        for cell in range(0xA1, 0xFF):
            try:
                chars.append(bytes([row, cell]).decode("gb2312"))
            except UnicodeDecodeError:
                pass
    return chars


def from_files():
    cps = set()
    for path in (LANG, EXTRA):
        if os.path.exists(path):
            with open(path, encoding="utf-8") as f:
                cps |= {ord(c) for c in f.read() if ord(c) >= 0x20}
    return cps


def wanted():
    cps = set(range(0x20, 0x7F)) | set(range(0xA0, 0x100))
    cps |= set(range(0x2010, 0x2028)) | set(range(0x2030, 0x203B))     # dashes, quotes, ellipsis, per mille
    cps |= {0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2606, 0x2713, 0x2717, 0x25B6, 0x25C0}
    cps |= set(range(0x3000, 0x3040))                                    # CJK punctuation
    cps |= set(range(0xFF01, 0xFF5F)) | set(range(0xFFE0, 0xFFE7))       # full-width forms
    cps |= {ord(c) for c in gb2312_level1()}
    return cps | from_files()


def cmap_of(path):
    return set(TTFont(path, lazy=True)["cmap"].getBestCmap().keys())


def subset(source, cps, out_name):
    with tempfile.NamedTemporaryFile("w", suffix=".txt", delete=False, encoding="ascii") as f:
        f.write(",".join(f"U+{c:04X}" for c in sorted(cps)))
        unicodes_file = f.name
    try:
        subprocess.run([sys.executable, "-m", "fontTools.subset", source,
                        f"--unicodes-file={unicodes_file}",
                        f"--output-file={os.path.join(OUT, out_name)}",
                        "--no-hinting", "--layout-features=", "--notdef-outline",
                        "--name-IDs=*", "--name-languages=*", "--name-legacy"], check=True)
    finally:
        os.unlink(unicodes_file)


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--latin", help="DejaVuSans.ttf")
    parser.add_argument("--cjk", help="DroidSansFallbackFull.ttf")
    args = parser.parse_args()
    latin = args.latin or find_font("DejaVuSans.ttf")
    cjk = args.cjk or find_font("DroidSansFallbackFull.ttf")

    cps = wanted()
    required = from_files() | set(range(0x21, 0x7F))
    in_latin, in_cjk = cmap_of(latin), cmap_of(cjk)
    to_latin, to_cjk, missing = set(), set(), []
    for c in sorted(cps):
        first, second = (in_latin, in_cjk) if c < CJK_START else (in_cjk, in_latin)
        if c in first:
            (to_latin if first is in_latin else to_cjk).add(c)
        elif c in second:
            (to_latin if second is in_latin else to_cjk).add(c)
        elif c in required:
            missing.append(c)
    to_cjk.add(0x20)
    to_latin.add(0x20)

    os.makedirs(OUT, exist_ok=True)
    subset(latin, to_latin, LATIN_OUT)
    subset(cjk, to_cjk, CJK_OUT)
    for name, count in ((LATIN_OUT, len(to_latin)), (CJK_OUT, len(to_cjk))):
        size = os.path.getsize(os.path.join(OUT, name))
        print(f"{name}: {count} characters, {size} bytes")
    if missing:
        print("needed but in neither font (drawn as a box): " + " ".join(f"U+{c:04X} {chr(c)}" for c in missing))
        sys.exit(1)


if __name__ == "__main__":
    main()
