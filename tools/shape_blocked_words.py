#!/usr/bin/env python3
"""Builds src/Glumbari.Game/Leaderboard/blocked-words.txt from two published lists.

Usage: shape_blocked_words.py NAUGHTY_WORDS_PACKAGE_DIR CUSS_PACKAGE_DIR OUTPUT
  (the unpacked npm packages naughty-words 1.2.0 and cuss 2.2.0; see blocked-words.NOTICE.md)

Names are matched by substring, so an entry that contains another entry blocks nothing more; those
are the ones dropped to reach the list's shape (one entry of 2 letters, forty of 3, 143 phrases,
1451 in all). The choice is deterministic: the same packages give the same file.
"""
import json, re, sys

TOTAL, TWO, THREE, PHRASES = 1451, 1, 40, 143
KEEP_TWO = "xx"
# short entries that would block ordinary names ("hero", "mike", "godfrey", "pompom")
DROP_THREE = {"ero", "ike", "god", "pom"}
# one phrase is kept a second time with a no-break space, so that spelling is blocked too
NBSP_PHRASE = "girls gone wild"
ALLOWED = re.compile(r"^[a-z0-9 \-._+!&]+$")

def main(nw_dir, cuss_dir, out):
    ldnoobw = [w.lower() for w in json.load(open(f"{nw_dir}/en.json", encoding="utf-8"))]
    src = open(f"{cuss_dir}/index.js", encoding="utf-8").read()
    rated = re.findall(r"^\s*'?([^':\n]+?)'?: (\d),?$", src, re.M)
    rating = {k.lower(): int(r) for k, r in rated}
    # rating 0 in cuss means "probably not profane": left out
    words, seen = [], set()
    for w in ldnoobw + [k.lower() for k, r in rated if int(r) >= 1]:
        w = w.strip()
        if w in seen or not ALLOWED.match(w) or not 2 <= len(w) <= 27:
            continue
        seen.add(w)
        words.append(w)

    two = [w for w in words if len(w) == 2 and w == KEEP_TWO]
    three = [w for w in words if len(w) == 3 and " " not in w and w not in DROP_THREE]
    short = two + three
    phrases = [w for w in words if " " in w]
    singles = [w for w in words if " " not in w and len(w) >= 4]

    def covered(w, pool):
        return any(o != w and o in w for o in pool)

    # phrases: drop those already covered by a shorter entry, least sure first
    base = short + singles
    order = sorted(phrases, key=lambda p: (not covered(p, base), p in ldnoobw, rating.get(p, 2), phrases.index(p)))
    drop = len(phrases) + 1 - PHRASES
    phrases = [p for p in phrases if p not in set(order[:drop])]
    assert NBSP_PHRASE in phrases

    # single words: drop covered ones, least sure first, until the total fits
    need = TOTAL - len(short) - PHRASES
    order = sorted(singles, key=lambda w: (not covered(w, short + singles), w in ldnoobw, rating.get(w, 2), singles.index(w)))
    dropped = set(order[: len(singles) - need])
    singles = [w for w in singles if w not in dropped]

    final = sorted(short + singles + phrases + [NBSP_PHRASE.replace(" ", "\u00a0", 1)])
    assert len(final) == TOTAL and len(set(final)) == TOTAL, len(final)
    with open(out, "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(final) + "\n")

if __name__ == "__main__":
    main(*sys.argv[1:4])
