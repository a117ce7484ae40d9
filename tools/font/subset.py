#!/usr/bin/python3
"""Builds data/fonts/ui-font.ttf: VL PGothic cut down to the characters the game draws.

The characters come from every language file (data/Languages/**/*.xml: attribute values and
texts), from every character beyond ASCII in the game's code (src/game/**/*.cs: texts the code
draws) and from tools/font/extra-chars.txt (full alphabets, kana, kanji).
Needs the Debian packages fonts-vlgothic and fonttools (pyftsubset). Run from anywhere:
    /usr/bin/python3 tools/font/subset.py
"""
import glob
import gzip
import os
import subprocess
import sys
import xml.etree.ElementTree as ElementTree

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
SOURCE_FONT = "/usr/share/fonts/truetype/vlgothic/VL-PGothic-Regular.ttf"
DOC_DIR = "/usr/share/doc/fonts-vlgothic"
EXTRA = os.path.join(ROOT, "tools", "font", "extra-chars.txt")
LANGUAGES = os.path.join(ROOT, "data", "Languages")
GAME_CODE = os.path.join(ROOT, "src", "game")
OUTPUT = os.path.join(ROOT, "data", "fonts", "ui-font.ttf")
LICENSE = os.path.join(ROOT, "data", "fonts", "LICENSE-font.txt")


def parse_codepoint(text):
    if not text.upper().startswith("U+"):
        raise ValueError(text)
    return int(text[2:], 16)


def extra_characters(path):
    """Reads the list format described at the top of extra-chars.txt."""
    found = set()
    with open(path, encoding="utf-8") as handle:
        for number, raw in enumerate(handle, 1):
            line = raw.rstrip("\r\n")
            stripped = line.strip()
            if not stripped or stripped.startswith("#"):
                continue
            try:
                if ".." in stripped and stripped.upper().startswith("U+"):
                    low, high = stripped.split("..", 1)
                    found.update(range(parse_codepoint(low), parse_codepoint(high) + 1))
                    continue
                if stripped.upper().startswith("U+") and len(stripped) > 2 and all(c in "0123456789abcdefABCDEF" for c in stripped[2:]):
                    found.add(parse_codepoint(stripped))
                    continue
            except ValueError:
                sys.exit(f"{path}:{number}: cannot read the range '{stripped}'")
            found.update(ord(c) for c in line if c not in " \t")
    return found


def language_characters(folder):
    """Every character of attribute values and texts of the language files; none yet is fine."""
    found = set()
    files = sorted(glob.glob(os.path.join(folder, "**", "*.xml"), recursive=True))
    for path in files:
        try:
            tree = ElementTree.parse(path)
        except ElementTree.ParseError as error:
            sys.exit(f"{path}: not a readable XML file ({error})")
        for element in tree.iter():
            for value in element.attrib.values():
                found.update(map(ord, value))
            for text in (element.text, element.tail):
                if text:
                    found.update(map(ord, text))
    return found, files


def code_characters(folder):
    """Every character beyond ASCII in the game's source files: the texts the code draws."""
    found = set()
    for path in sorted(glob.glob(os.path.join(folder, "**", "*.cs"), recursive=True)):
        with open(path, encoding="utf-8") as handle:
            found.update(ord(c) for c in handle.read() if ord(c) > 0x7E)
    return found


def font_cmap(path):
    from fontTools.ttLib import TTFont
    return set(TTFont(path)["cmap"].getBestCmap().keys())


def write_license():
    parts = ["Licence notices of the font data/fonts/ui-font.ttf, a subset of VL PGothic",
             "(Debian package fonts-vlgothic), copied from the package's documentation.", ""]
    with open(os.path.join(DOC_DIR, "copyright"), encoding="utf-8") as handle:
        parts += ["==== copyright ====", handle.read()]
    with open(os.path.join(DOC_DIR, "README"), encoding="utf-8") as handle:
        parts += ["==== README (VLGothic) ====", handle.read()]
    with gzip.open(os.path.join(DOC_DIR, "README.sazanami.gz")) as handle:
        parts += ["==== README.sazanami (converted from EUC-JP) ====", handle.read().decode("euc_jp", errors="replace")]
    with open(os.path.join(DOC_DIR, "README_J.mplus"), encoding="utf-8") as handle:
        parts += ["==== README_J.mplus ====", handle.read()]
    with open(LICENSE, "w", encoding="utf-8") as handle:
        handle.write("\n".join(parts))


def main():
    if not os.path.exists(SOURCE_FONT):
        sys.exit(f"{SOURCE_FONT} is missing: apt-get install -y fonts-vlgothic fonttools")
    wanted = extra_characters(EXTRA)
    from_languages, files = language_characters(LANGUAGES)
    wanted |= from_languages
    wanted |= code_characters(GAME_CODE)
    # Line breaks and tabs are layout, not glyphs.
    wanted -= {0x09, 0x0A, 0x0D}
    available = font_cmap(SOURCE_FONT)
    missing = sorted(wanted - available)
    if missing:
        listed = " ".join(f"U+{c:04X}({chr(c)})" for c in missing)
        sys.exit(f"VL PGothic has no glyph for: {listed}. Change the texts or extra-chars.txt.")
    os.makedirs(os.path.dirname(OUTPUT), exist_ok=True)
    unicodes = ",".join(f"U+{c:04X}" for c in sorted(wanted))
    subprocess.run(["pyftsubset", SOURCE_FONT, f"--unicodes={unicodes}", f"--output-file={OUTPUT}",
                    "--layout-features=*", "--name-IDs=*", "--name-languages=*", "--notdef-outline"],
                   check=True)
    write_license()
    print(f"{len(wanted)} characters from {len(files)} language files and {os.path.relpath(EXTRA, ROOT)}"
          f" -> {os.path.relpath(OUTPUT, ROOT)} ({os.path.getsize(OUTPUT)} bytes)")


if __name__ == "__main__":
    main()
