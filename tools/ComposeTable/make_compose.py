#!/usr/bin/env python3
"""Writes content/Input/Compose: the short compose table the window hands to Xlib's input method.

The locale's own table has thousands of sequences (symbols, emoji, arrows) and Xlib reads it
twice while the window opens, which costs tens of milliseconds at every start. The only text a
player types is a name (letters, digits, spaces, hyphens, apostrophes), so this table keeps what
names need: every Latin letter with one accent, through a dead key or the Compose key, and the
ligatures French and German use. Made from Unicode's own decompositions.

Usage: python3 tools/ComposeTable/make_compose.py   (from the repository root)
"""
import os
import unicodedata

# combining mark -> (dead key, Compose-key prefix keysyms)
MARKS = {
    "\u0300": ("dead_grave", ["grave"]),
    "\u0301": ("dead_acute", ["apostrophe", "acute"]),
    "\u0302": ("dead_circumflex", ["asciicircum"]),
    "\u0303": ("dead_tilde", ["asciitilde"]),
    "\u0304": ("dead_macron", ["underscore", "macron"]),
    "\u0306": ("dead_breve", ["U", "b"]),
    "\u0307": ("dead_abovedot", ["period"]),
    "\u0308": ("dead_diaeresis", ["quotedbl", "diaeresis"]),
    "\u030A": ("dead_abovering", ["o"]),
    "\u030B": ("dead_doubleacute", ["equal"]),
    "\u030C": ("dead_caron", ["c", "less"]),
    "\u0327": ("dead_cedilla", ["comma", "cedilla"]),
    "\u0328": ("dead_ogonek", ["semicolon", "ogonek"]),
}
LIGATURES = [("o", "e", "\u0153"), ("O", "E", "\u0152"), ("a", "e", "\u00e6"), ("A", "E", "\u00c6"), ("s", "s", "\u00df")]


def lines():
    out = []
    # Latin-1 Supplement, Latin Extended-A and B, Latin Extended Additional.
    ranges = [(0x00C0, 0x0250), (0x1E00, 0x1F00)]
    for lo, hi in ranges:
        for cp in range(lo, hi):
            ch = chr(cp)
            if not ch.isalpha():
                continue
            parts = unicodedata.normalize("NFD", ch)
            if len(parts) != 2 or parts[1] not in MARKS or not ("a" <= parts[0].lower() <= "z"):
                continue
            base, mark = parts
            dead, prefixes = MARKS[mark]
            out.append(f'<{dead}> <{base}> : "{ch}"')
            for p in prefixes:
                # a prefix that is the letter itself would read as a doubled letter
                if p.lower() != base.lower():
                    out.append(f'<Multi_key> <{p}> <{base}> : "{ch}"')
    for a, b, ch in LIGATURES:
        out.append(f'<Multi_key> <{a}> <{b}> : "{ch}"')
    seen, unique = set(), []
    for l in out:
        key = l.split(":")[0].strip()
        if key in seen:
            continue
        seen.add(key)
        unique.append(l)
    return unique


def main():
    root = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
    path = os.path.join(root, "content", "Input", "Compose")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    body = lines()
    with open(path, "w", encoding="utf-8") as f:
        f.write("# Made by tools/ComposeTable/make_compose.py: letters with accents for typing names.\n")
        f.write("\n".join(body) + "\n")
    print(f"{path}: {len(body)} sequences")


if __name__ == "__main__":
    main()
