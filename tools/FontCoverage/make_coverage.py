#!/usr/bin/env python3
"""Writes content/Fonts/coverage.txt: the code points both shipped faces (regular and bold) can
draw, as hexadecimal ranges, read from the fonts by fontconfig's fc-query. The game builds its glyph
set from the string tables and the name scripts within these ranges, and the name entry refuses a
letter outside them. Run it again whenever a font file changes:
    python3 tools/FontCoverage/make_coverage.py
"""
import os
import subprocess

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
FONTS = os.path.join(ROOT, "content", "Fonts")
FACES = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf"]


def charset(path):
    out = subprocess.run(["fc-query", "--format", "%{charset}", path], check=True, capture_output=True, text=True).stdout
    points = set()
    for part in out.split():
        a, _, b = part.partition("-")
        points.update(range(int(a, 16), int(b or a, 16) + 1))
    return points


def ranges(points):
    run = []
    for p in sorted(points):
        if run and p == run[-1][1] + 1:
            run[-1][1] = p
        else:
            run.append([p, p])
    return run


def main():
    both = None
    for face in FACES:
        points = charset(os.path.join(FONTS, face))
        both = points if both is None else both & points
    lines = ["# Written by tools/FontCoverage/make_coverage.py from " + " and ".join(FACES) + "; do not edit.",
             "# The code points both faces draw, one hexadecimal range a line."]
    lines += [f"{a:X}" if a == b else f"{a:X}-{b:X}" for a, b in ranges(both)]
    with open(os.path.join(FONTS, "coverage.txt"), "w", encoding="utf-8") as f:
        f.write("\n".join(lines) + "\n")


if __name__ == "__main__":
    main()
