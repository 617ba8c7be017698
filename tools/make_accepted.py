#!/usr/bin/env python3
"""Writes content/languages/<code>/accepted.txt: the words a player may try in each language.

The forms come from Debian's hunspell dictionaries: every entry with the affixes its flags
allow, expanded here from the affix file (up to two suffixes and a prefix, as hunspell combines
them), and for English, Dutch, French and Russian also everything `unmunch` (hunspell-tools)
makes of them. unmunch alone misses whole classes (Dutch verb forms such as "komt", inflected
adjectives such as "goede": it handles neither continuation classes nor rules that carry
morphology) and cannot read the Turkish affix file at all. Every candidate is then asked of
hunspell itself (`hunspell -G` prints the words it accepts), so a form that an expansion got
wrong never ships.

A form is kept when it is written in lower case as the dictionary has it (capitalised entries
are proper nouns or abbreviations), holds a vowel (lower-case abbreviations such as "bldg" do
not), and, once written as the word lists write words, has 4 to 6 letters, all of them on the
language's keyboard. Writing as the word lists do means: marks the lists leave off are folded
away (the reverse of check_words.py's `restore`: French é → E, œ → OE; Russian ё → Е; the Dutch
ĳ ligature → IJ), then upper case with the language's own rules (Turkish i → İ, ı → I). Every
hidden word of the four lists is added, so the hidden word of a game is always accepted. A few
forms are left out (LEFT_OUT), named by the SHA-256 digest of the listed form, as word filters
keep their words, so that the tool does not spell them.

A language may draw on more than one dictionary: English takes both the American and the
British one, so COLOR and COLOUR, CENTER and CENTRE are all words. Each dictionary's forms are
asked of hunspell with that dictionary.

Beside each list it writes accepted-source.txt: for each dictionary, its package, its version
and its copyright and licence notice from /usr/share/doc/<package>/copyright.

Needs: apt-get install -y hunspell hunspell-tools hunspell-en-us hunspell-en-gb hunspell-nl
hunspell-fr hunspell-ru hunspell-tr

    python3 tools/make_accepted.py            # every language
    python3 tools/make_accepted.py tr fr      # only these
    python3 tools/make_accepted.py --coverage FILE --code ru   # share of FILE's words accepted
"""

import argparse
import fnmatch
import hashlib
import os
import re
import shutil
import subprocess
import sys
from typing import NamedTuple

from check_words import DICTIONARY_DIRS, LANGUAGES, WORD_LISTS, lower, upper

LENGTHS = range(4, 7)
# Longest form worth expanding further: marks fold into one letter or two, never fewer, but a
# later suffix may strip letters again.
MAX_FORM = 8
VOWELS = set("aeiouyàâéèêëîïôùûüÿœæĳаеёиоуыэюяıöü")
# Forms the dictionaries hold that the game does not take, by the SHA-256 digest of the listed
# form: a clipped jargon word no player guesses and its plural.
LEFT_OUT = {"en": {
    "662eb493ee9688b9fbb1408eb3234a60fc95d2de4f2a2bc1581c7ccb9af0502e",
    "8c35b27a8641448021506d2ea8e74afa6f3c3680cfbc3ef9f12f5b4d4ce3f4d0",
}}
# Letters some dictionaries write as one character where the keyboard has two.
LIGATURES = {"ĳ": "ij"}


class Source(NamedTuple):
    package: str  # the Debian package that ships the dictionary
    dictionary: str  # its name under /usr/share/hunspell
    unmunch: bool  # whether unmunch can read its affix file


# Per language, the dictionaries whose words it accepts; the first is the one check_words.py uses.
SOURCES = {
    "en": (Source("hunspell-en-us", "en_US", True), Source("hunspell-en-gb", "en_GB", True)),
    "nl": (Source("hunspell-nl", "nl", True),),
    "fr": (Source("hunspell-fr-classical", "fr", True),),
    "ru": (Source("hunspell-ru", "ru_RU", True),),
    "tr": (Source("hunspell-tr", "tr_TR", False),),
}


def dictionary_path(name: str, ext: str) -> str:
    for folder in DICTIONARY_DIRS:
        path = os.path.join(folder, f"{name}.{ext}")
        if os.path.exists(path):
            return path
    raise SystemExit(f"hunspell dictionary {name} is not installed")


def unmunched(name: str) -> set[str]:
    """Every form unmunch makes of the dictionary; its lines may carry leftover flags."""
    done = subprocess.run(["unmunch", dictionary_path(name, "dic"), dictionary_path(name, "aff")],
                          capture_output=True, check=True)
    forms = set()
    for line in done.stdout.decode("utf-8", errors="replace").splitlines():
        forms.add(re.split(r"[/\s]", line.strip(), maxsplit=1)[0])
    return forms


class Affix(NamedTuple):
    prefix: bool
    strip: str
    add: str
    more: tuple[str, ...]  # flags of affixes that may follow this one
    condition: re.Pattern

    def apply(self, word: str) -> str | None:
        if self.prefix:
            if word.startswith(self.strip) and self.condition.match(word):
                return self.add + word[len(self.strip):]
        elif word.endswith(self.strip) and self.condition.search(word):
            return word[:len(word) - len(self.strip)] + self.add
        return None


def split_flags(flags: str, kind: str) -> tuple[str, ...]:
    if kind == "long":
        return tuple(flags[i:i + 2] for i in range(0, len(flags), 2))
    if kind == "num":
        return tuple(f for f in flags.split(",") if f)
    return tuple(flags)


def read_affixes(name: str) -> tuple[dict[str, list[Affix]], str]:
    """The affix rules of a dictionary by flag, and how its flags are written."""
    rules: dict[str, list[Affix]] = {}
    kind, left = "char", 0
    with open(dictionary_path(name, "aff"), encoding="utf-8") as f:
        for line in f:
            parts = line.split()
            if len(parts) >= 2 and parts[0] == "FLAG":
                kind = parts[1]
            if not parts or parts[0] not in ("PFX", "SFX"):
                continue
            if left == 0:  # the header of a rule group: its count of rules follows
                left = int(parts[3])
                continue
            left -= 1
            add, _, more = parts[3].partition("/")
            condition = parts[4] if len(parts) > 4 else "."
            pattern = f"^{condition}" if parts[0] == "PFX" else f"{condition}$"
            rules.setdefault(parts[1], []).append(Affix(
                parts[0] == "PFX", "" if parts[2] == "0" else parts[2], "" if add == "0" else add,
                split_flags(more, kind), re.compile(pattern)))
    return rules, kind


def affixed(name: str) -> set[str]:
    """Every entry of the dictionary with the affixes its flags allow: up to two suffixes and a
    prefix, as hunspell combines them. Some combinations are not words (a rule may forbid its
    cross product); hunspell, asked afterwards, drops them."""
    rules, kind = read_affixes(name)
    forms: set[str] = set()
    with open(dictionary_path(name, "dic"), encoding="utf-8") as f:
        next(f)  # the entry count
        for line in f:
            entry = line.split()[0] if line.strip() else ""
            word, _, flags = entry.partition("/")
            forms.add(word)
            grow(word, split_flags(flags, kind), rules, forms, depth=3)
    return forms


def grow(word: str, flags: tuple[str, ...], rules: dict[str, list[Affix]], forms: set[str], depth: int) -> None:
    if depth == 0:
        return
    prefixes = tuple(f for f in flags if rules.get(f) and rules[f][0].prefix)
    for flag in flags:
        for affix in rules.get(flag, ()):
            form = affix.apply(word)
            if form is not None and len(form) <= MAX_FORM:
                forms.add(form)
                # The affixes this one names may follow it, and a prefix may join a suffixed form.
                grow(form, affix.more if affix.prefix else affix.more + prefixes, rules, forms, depth - 1)


def accepted_by_hunspell(name: str, forms: set[str]) -> set[str]:
    env = dict(os.environ, LC_ALL="C.UTF-8")
    done = subprocess.run(["hunspell", "-d", name, "-i", "UTF-8", "-G"],
                          input="\n".join(sorted(forms)) + "\n", capture_output=True,
                          text=True, encoding="utf-8", env=env, check=True)
    return set(done.stdout.split())


def folding(code: str) -> dict[str, str]:
    """Marked letter → the plain letters the word lists write for it."""
    fold = dict(LIGATURES)
    for plain, marked in LANGUAGES[code].restore.items():
        for letter in marked:
            fold[letter] = plain
    return fold


def as_listed(form: str, code: str, fold: dict[str, str]) -> str:
    return upper("".join(fold.get(ch, ch) for ch in form), code)


def keyboard_letters(folder: str) -> set[str]:
    with open(os.path.join(folder, "keyboard.txt"), encoding="utf-8") as f:
        return set(f.read().replace("\n", ""))


def hidden_words(folder: str) -> set[str]:
    words = set()
    for name in WORD_LISTS:
        with open(os.path.join(folder, name), encoding="utf-8") as f:
            words.update(w for w in f.read().split("\n") if w)
    return words


def fits(word: str, keys: set[str]) -> bool:
    return len(word) in LENGTHS and all(ch in keys for ch in word)


def make(code: str, root: str) -> dict[int, int]:
    folder = os.path.join(root, code)
    keys, fold = keyboard_letters(folder), folding(code)
    words = hidden_words(folder)
    for source in SOURCES[code]:
        forms = affixed(source.dictionary)
        if source.unmunch:
            forms |= unmunched(source.dictionary)
        candidates = {f for f in forms
                      if f.isalpha() and f == lower(f, code) and VOWELS & set(f)
                      and fits(as_listed(f, code, fold), keys)}
        words |= {as_listed(f, code, fold) for f in accepted_by_hunspell(source.dictionary, candidates)}

    left_out = LEFT_OUT.get(code, set())
    words = {w for w in words if hashlib.sha256(w.encode("utf-8")).hexdigest() not in left_out}
    with open(os.path.join(folder, "accepted.txt"), "w", encoding="utf-8", newline="\n") as f:
        f.writelines(w + "\n" for w in sorted(words))
    write_source(folder, code, SOURCES[code])
    sizes: dict[int, int] = {}
    for w in words:
        sizes[len(w)] = sizes.get(len(w), 0) + 1
    return dict(sorted(sizes.items()))


def package_version(package: str) -> str:
    done = subprocess.run(["dpkg-query", "-W", "-f=${Version}", package],
                          capture_output=True, text=True, check=False)
    return done.stdout.strip() or "unknown"


def notice(package: str, dictionary: str) -> str:
    """The package's copyright file; of a machine-readable one that covers many dictionaries,
    its header, the paragraphs whose files include this dictionary and the licences they name."""
    with open(f"/usr/share/doc/{package}/copyright", encoding="utf-8") as f:
        text = f.read()
    if not text.startswith("Format:"):
        return text
    paragraphs = [p for p in re.split(r"\n\s*\n", text) if p.strip()]
    # The upstream tree keeps a dictionary in a folder named after it or after its language
    # (en_GB.dic is in dictionaries/en/).
    dic_files = {f"dictionaries/{folder}/{dictionary}.dic" for folder in (dictionary, dictionary.split("_")[0])}
    header, chosen, licences = paragraphs[0], [], set()
    for p in paragraphs[1:]:
        files = re.match(r"Files:((?:.*\n?)(?:[ \t].*\n?)*)", p)
        if files and any(fnmatch.fnmatch(f, g) for f in dic_files for g in files.group(1).split()):
            chosen.append(p)
            licences.add(re.search(r"^License: *(.*)$", p, re.M).group(1).strip())
    standalone = [p for p in paragraphs[1:]
                  if p.startswith("License:") and p.split("\n")[0][8:].strip() in licences]
    return "\n\n".join([header, *chosen, *standalone]) + "\n"


def write_source(folder: str, code: str, sources: tuple[Source, ...]) -> None:
    one = len(sources) == 1
    named = " and\n".join(f"{s.dictionary} of the Debian package {s.package} {package_version(s.package)}" for s in sources)
    text = [f"accepted.txt ({code}) is made by tools/make_accepted.py from the hunspell "
            + ("dictionary" if one else "dictionaries") + "\n" + named + "."]
    for s in sources:
        text.append(("Its" if one else f"The {s.dictionary} dictionary's") + " copyright and licence notice, from /usr/share/doc/"
                    + s.package + "/copyright:\n\n" + "-" * 72 + "\n" + notice(s.package, s.dictionary))
    with open(os.path.join(folder, "accepted-source.txt"), "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(text))


def read_accepted(root: str, code: str) -> set[str]:
    with open(os.path.join(root, code, "accepted.txt"), encoding="utf-8") as f:
        return set(f.read().split())


def coverage(path: str, code: str, root: str) -> None:
    """How many of a frequency list's words (one a line, most frequent first, lower case), of
    the list's lengths and in keyboard letters, the list accepts. The refused ones are split by
    whether hunspell knows them in lower case: those it knows are words the generation missed;
    the rest are names, foreign words and slang that no dictionary list holds."""
    keys, fold, accepted = keyboard_letters(os.path.join(root, code)), folding(code), read_accepted(root, code)
    with open(path, encoding="utf-8") as f:
        forms = [lower(w.split()[0], code) for w in f if w.strip()]
    asked = [w for w in forms if fits(as_listed(w, code, fold), keys)]
    refused = [w for w in asked if as_listed(w, code, fold) not in accepted]
    known: set[str] = set()
    for source in SOURCES[code]:
        known |= accepted_by_hunspell(source.dictionary, set(refused))
    share = 100 * (len(asked) - len(refused)) / max(1, len(asked))
    print(f"{code}: {len(asked) - len(refused)} of {len(asked)} accepted ({share:.1f} %)")
    print(f"refused, known to hunspell ({sum(w in known for w in refused)}): "
          + " ".join(w for w in refused if w in known))
    print(f"refused, unknown to hunspell ({sum(w not in known for w in refused)}): "
          + " ".join(w for w in refused if w not in known))


def main() -> int:
    here = os.path.dirname(os.path.abspath(__file__))
    parser = argparse.ArgumentParser(description="Write the accepted-word lists.")
    parser.add_argument("codes", nargs="*", help="language codes (default: every one with a source)")
    parser.add_argument("--content", default=os.path.join(here, "..", "content", "languages"))
    parser.add_argument("--coverage", metavar="FILE", help="report how much of FILE is accepted")
    parser.add_argument("--code", help="the language of --coverage")
    args = parser.parse_args()
    root = os.path.normpath(args.content)
    if args.coverage:
        coverage(args.coverage, args.code, root)
        return 0
    for tool in ("hunspell", "unmunch"):
        if shutil.which(tool) is None:
            print(f"{tool} is not installed (apt-get install -y hunspell hunspell-tools)")
            return 2
    for code in args.codes or SOURCES:
        sizes = make(code, root)
        print(f"{code}: " + ", ".join(f"{n} of {length}" for length, n in sizes.items()))
    return 0


if __name__ == "__main__":
    sys.exit(main())
