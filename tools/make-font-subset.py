#!/usr/bin/python3
"""Subsets the interface font to the characters the game shows.

Keeps printable ASCII, Latin-1, Latin Extended-A, Cyrillic and common punctuation always, plus
every character in content/locale/**/*.txt and tools/font-extra-chars.txt. Writes
content/fonts/ui.ttf, content/fonts/ui.chars.txt (the characters the font carries, for the game
to load) and the font's licence beside them. Re-run whenever texts change; the output is the
same for the same input.

Needs Debian's packages fonts-wqy-microhei and fonttools (run with /usr/bin/python3).
"""
import pathlib
import shutil
import subprocess
import sys
import tempfile

ROOT = pathlib.Path(__file__).resolve().parent.parent
SOURCE = pathlib.Path("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc")
COPYRIGHT = pathlib.Path("/usr/share/doc/fonts-wqy-microhei/copyright")
APACHE = pathlib.Path("/usr/share/common-licenses/Apache-2.0")
OUT_DIR = ROOT / "content" / "fonts"
RANGES = [
    (0x0020, 0x007E),  # printable ASCII
    (0x00A0, 0x00FF),  # Latin-1
    (0x0100, 0x017F),  # Latin Extended-A
    (0x0400, 0x04FF),  # Cyrillic
    (0x2010, 0x2027),  # dashes, quotes, ellipsis
    (0x2030, 0x203A),
    (0x20AC, 0x20AC),  # euro
    (0x2190, 0x2193),  # arrows
    (0x3000, 0x303F),  # CJK punctuation
    (0xFF01, 0xFF5E),  # full-width forms
]


def fail(message):
    print(f"make-font-subset: {message}", file=sys.stderr)
    sys.exit(1)


def wanted_text():
    """The characters of the ranges, and separately those of the texts."""
    ranges = set()
    for lo, hi in RANGES:
        ranges.update(chr(c) for c in range(lo, hi + 1))
    chars = set()
    sources = sorted((ROOT / "content" / "locale").glob("**/*.txt")) + [ROOT / "tools" / "font-extra-chars.txt"]
    for path in sources:
        if not path.is_file():
            continue
        for line in path.read_text(encoding="utf-8").splitlines():
            if path.name == "font-extra-chars.txt" and line.startswith("#"):
                continue
            chars.update(ch for ch in line if ch.isprintable())
    chars.discard("\ufeff")
    return "".join(sorted(ranges | chars)), chars


def main():
    try:
        from fontTools.ttLib import TTFont  # noqa: F401
    except ImportError:
        fail("fontTools is missing: apt-get install fonttools (and run with /usr/bin/python3)")
    if not SOURCE.is_file():
        fail(f"{SOURCE} is missing: apt-get install fonts-wqy-microhei")
    from fontTools.ttLib import TTFont

    OUT_DIR.mkdir(parents=True, exist_ok=True)
    text, from_texts = wanted_text()
    out = OUT_DIR / "ui.ttf"
    with tempfile.TemporaryDirectory() as tmp:
        text_file = pathlib.Path(tmp) / "chars.txt"
        text_file.write_text(text, encoding="utf-8")
        subprocess.run([sys.executable, "-m", "fontTools.subset", str(SOURCE), "--font-number=0",
                        f"--text-file={text_file}", "--no-hinting", "--name-IDs=*", "--name-languages=*",
                        "--notdef-outline", f"--output-file={out}"], check=True)

    font = TTFont(str(out))
    carried = sorted(set(font.getBestCmap().keys()))
    have = set(carried)
    missing = sorted(ch for ch in from_texts if ord(ch) not in have and not ch.isspace())
    (OUT_DIR / "ui.chars.txt").write_text("".join(chr(c) for c in carried if c >= 0x20) + "\n", encoding="utf-8")

    licence = COPYRIGHT.read_text(encoding="utf-8") if COPYRIGHT.is_file() else ""
    if APACHE.is_file():
        licence += "\n\n--- Apache License 2.0 (full text) ---\n\n" + APACHE.read_text(encoding="utf-8")
    (OUT_DIR / "LICENSE-wqy-microhei.txt").write_text(
        "content/fonts/ui.ttf is a subset of face 0 of wqy-microhei.ttc (WenQuanYi Micro Hei),\n"
        "made by tools/make-font-subset.py from Debian's fonts-wqy-microhei package.\n"
        "Its copyright file follows.\n\n" + licence, encoding="utf-8")

    print(f"make-font-subset: {out.relative_to(ROOT)}: {len(carried)} characters, {out.stat().st_size // 1024} KB")
    if missing:
        print(f"make-font-subset: the font lacks {len(missing)} characters of the texts (they draw as '?'): {''.join(missing[:40])}", file=sys.stderr)


if __name__ == "__main__":
    main()
