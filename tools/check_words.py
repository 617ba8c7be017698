#!/usr/bin/env python3
"""Checks the language content under content/languages before it ships.

For every language folder (or only the codes given on the command line) it checks:
- the four word lists: UTF-8 without BOM, LF line ends, one word a line, exact length,
  upper case, no duplicates, at least the minimum count, only keyboard letters,
  no forbidden letter sequences, and spelling against the language's hunspell dictionary;
- accepted.txt (the words a player may try, made by make_accepted.py): one upper-case word a
  line of 4 to 7 keyboard letters, sorted, no duplicates, holding every word of the four lists;
- keyboard.txt: rows of at most 12 distinct upper-case keys, exactly the language's letters;
- texts.json: every text field present, in order, non-empty, and one "{line}" in Rate;
- order.txt (only when every language is checked): each folder listed once, each code known.

Every fault is printed on its own line; the exit status is 1 if there was any, 2 if the
checker itself could not run (hunspell or a dictionary missing).

Needs the Debian packages hunspell and the dictionaries named in LANGUAGES, for example
apt-get install -y hunspell hunspell-en-us hunspell-nl hunspell-fr
"""

import argparse
import itertools
import json
import os
import shutil
import subprocess
import sys
from typing import NamedTuple


class Rules(NamedTuple):
    dictionary: str  # hunspell dictionary name, as passed to hunspell -d
    minimum: int  # words required in each list
    # Letters that the lists write plain but the language writes with a mark: a word
    # passes when any spelling with some of them restored is in the dictionary.
    # Keys are lower-case letters or letter pairs, values the lower-case replacements.
    restore: dict = {}
    # Upper-case sequences no word may contain.
    forbidden: tuple = ()
    # The language's letters: its keyboard holds exactly these, each once.
    alphabet: str = "ABCDEFGHIJKLMNOPQRSTUVWXYZ"


FRENCH_MARKS = {
    "a": ("à", "â"),
    "c": ("ç",),
    "e": ("é", "è", "ê", "ë"),
    "i": ("î", "ï"),
    "o": ("ô",),
    "u": ("ù", "û", "ü"),
    "oe": ("œ",),
}

# One row per language. Other languages add their row here and nothing else.
LANGUAGES = {
    "en": Rules("en_US", 500),
    "nl": Rules("nl", 300, forbidden=("IJ",)),  # IJ is one letter in Dutch; keep it off the board
    "fr": Rules("fr", 300, restore=FRENCH_MARKS),
    "ru": Rules("ru_RU", 300, restore={"е": ("ё",)},  # the board has no Ё; lists write Е
                alphabet="АБВГДЕЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯ"),
    "tr": Rules("tr_TR", 300, alphabet="ABCÇDEFGĞHIİJKLMNOÖPRSŞTUÜVYZ"),  # no Q, W or X
}

WORD_LISTS = {"easy.txt": 4, "medium.txt": 5, "hard.txt": 6, "superhard.txt": 7}
ACCEPTED_LENGTHS = range(4, 8)

TEXT_FIELDS = (
    "Type", "Name", "Tutorial1", "Tutorial2", "Tutorial2HighContrast", "Tutorial3", "Tutorial4",
    "WinText", "LoseText", "Sound", "Music", "PrivacyPolicy", "Rate", "TimeTutorial", "WinRowDescription",
    "DailyTaskText", "AnyLevels", "Hints", "WithoutHints", "AnyLetters", "EasyLetterLevels",
    "MediumLetterLevels", "HardLetterLevels", "WinRow", "DailyWord", "DailyNotPlayed",
    "DailyInProgress", "DailyWonIn", "DailyLost", "DailyNextWord", "DailyPlayed", "DailyWinRate",
    "DailyStreak", "DailyBestStreak", "Prise", "CompletedDescription", "Skip", "FreeHints",
    "LinkFailed", "StatTitle", "StatPlayed", "StatWinPercent", "StatCurrentStreak",
    "StatBestStreak", "StatWinsByAttempt", "StatLost", "StatTimedOut", "StatLeft",
    "StatWinsByLength", "StatLetters", "StatPercent", "Copied", "HighContrast", "RealWordsOnly",
    "HardMode", "NotInWordList", "LetterMustBe", "UseLetter",
)

MAX_KEYS_PER_ROW = 12
MAX_SPELLINGS_PER_WORD = 50000
DICTIONARY_DIRS = ("/usr/share/hunspell", "/usr/share/myspell")


class Report:
    def __init__(self) -> None:
        self.faults = 0

    def fail(self, where: str, message: str) -> None:
        self.faults += 1
        print(f"{where}: {message}")


def lower(word: str, code: str) -> str:
    # Turkish and Azerbaijani pair dotted and dotless i differently from the default.
    if code in ("tr", "az"):
        word = word.replace("I", "ı").replace("İ", "i")
    return word.lower()


def upper(word: str, code: str) -> str:
    if code in ("tr", "az"):
        word = word.replace("i", "İ").replace("ı", "I")
    return word.upper()


def read_lines(path: str, report: Report) -> list[str] | None:
    """The file's lines, or None (with the fault reported) if it is not clean UTF-8 text."""
    try:
        with open(path, "rb") as f:
            data = f.read()
    except OSError as e:
        report.fail(path, f"cannot read ({e.strerror})")
        return None
    if data.startswith(b"\xef\xbb\xbf"):
        report.fail(path, "starts with a byte-order mark")
        return None
    if b"\r" in data:
        report.fail(path, "has CR characters; use LF line ends")
        return None
    try:
        text = data.decode("utf-8")
    except UnicodeDecodeError as e:
        report.fail(path, f"not UTF-8 ({e.reason} at byte {e.start})")
        return None
    if text and not text.endswith("\n"):
        report.fail(path, "last line has no line end")
    return text.split("\n")[:-1] if text.endswith("\n") else text.split("\n")


def check_keyboard(folder: str, code: str, report: Report) -> set[str] | None:
    """The keyboard's letters, or None if the file is unreadable (the words are then not
    checked against it, rather than every word failing)."""
    path = os.path.join(folder, "keyboard.txt")
    lines = read_lines(path, report)
    if lines is None:
        return None
    keys: set[str] = set()
    if not lines:
        report.fail(path, "has no rows")
    for number, row in enumerate(lines, 1):
        where = f"{path}:{number}"
        if not row:
            report.fail(where, "empty row")
        if len(row) > MAX_KEYS_PER_ROW:
            report.fail(where, f"{len(row)} keys, at most {MAX_KEYS_PER_ROW} fit a row")
        for key in row:
            if not key.isalpha() or upper(key, code) != key:
                report.fail(where, f"key {key!r} is not an upper-case letter")
            elif key in keys:
                report.fail(where, f"key {key} appears twice")
            keys.add(key)
    alphabet = set(LANGUAGES[code].alphabet) if code in LANGUAGES else keys
    if keys - alphabet:
        report.fail(path, f"{''.join(sorted(keys - alphabet))} not in the alphabet of {code}")
    if alphabet - keys:
        report.fail(path, f"{''.join(sorted(alphabet - keys))} of the alphabet of {code} missing")
    return keys


def spellings(word: str, restore: dict) -> list[str]:
    """The lower-case word and every spelling with some plain letters given their marks."""
    if not restore:
        return [word]
    pairs = [k for k in restore if len(k) == 2]
    # First the letter pairs that may be one letter (oe as œ), then single letters.
    bases = {word}
    for pair in pairs:
        grown = set()
        for base in bases:
            pieces = base.split(pair)
            for joins in itertools.product((pair, *restore[pair]), repeat=len(pieces) - 1):
                grown.add(pieces[0] + "".join(j + p for j, p in zip(joins, pieces[1:])))
        bases = grown
    result: list[str] = []
    for base in sorted(bases):
        choices = [(ch, *restore.get(ch, ())) for ch in base]
        for letters in itertools.product(*choices):
            result.append("".join(letters))
            if len(result) >= MAX_SPELLINGS_PER_WORD:
                return result
    return result


def find_dictionary(name: str) -> bool:
    return any(os.path.exists(os.path.join(d, name + ".dic")) for d in DICTIONARY_DIRS)


def rejected_by_hunspell(dictionary: str, candidates: set[str]) -> set[str]:
    """The candidates that hunspell does not know."""
    if not candidates:
        return set()
    env = dict(os.environ, LC_ALL="C.UTF-8")
    done = subprocess.run(
        ["hunspell", "-d", dictionary, "-i", "UTF-8", "-l"],
        input="\n".join(sorted(candidates)) + "\n",
        capture_output=True, text=True, encoding="utf-8", env=env, check=False,
    )
    if done.returncode != 0:
        raise RuntimeError(f"hunspell -d {dictionary} failed: {done.stderr.strip()}")
    return set(done.stdout.split())


def check_language(root: str, code: str, report: Report) -> None:
    folder = os.path.join(root, code)
    rules = LANGUAGES.get(code)
    if rules is None:
        report.fail(folder, f"no rules for language {code!r}; add a row to LANGUAGES")
        return
    keys = check_keyboard(folder, code, report)
    check_texts(folder, code, report)

    # word -> places it was listed, for the spelling pass after the shape checks
    to_spell: dict[str, list[str]] = {}
    hidden: set[str] = set()
    for name, length in WORD_LISTS.items():
        path = os.path.join(folder, name)
        lines = read_lines(path, report)
        if lines is None:
            continue
        seen: dict[str, int] = {}
        for number, word in enumerate(lines, 1):
            where = f"{path}:{number}: {word!r}"
            if word in seen:
                report.fail(where, f"duplicate of line {seen[word]}")
                continue
            seen[word] = number
            hidden.add(word)
            faults = []
            if len(word) != length:
                faults.append(f"has {len(word)} letters, not {length}")
            if upper(word, code) != word or not word.isalpha():
                faults.append("is not upper-case letters only")
            outside = sorted(set(word) - keys) if keys is not None else []
            if outside:
                faults.append(f"uses {''.join(outside)}, not on the keyboard")
            faults += [f"contains {s}" for s in rules.forbidden if s in word]
            for fault in faults:
                report.fail(where, fault)
            if not faults:
                to_spell.setdefault(word, []).append(where)
        if len(seen) < rules.minimum:
            report.fail(path, f"{len(seen)} distinct words, at least {rules.minimum} needed")

    check_accepted(folder, code, keys, hidden, report)

    forms = {w: spellings(lower(w, code), rules.restore) for w in to_spell}
    unknown = rejected_by_hunspell(rules.dictionary, {s for f in forms.values() for s in f})
    for word, places in to_spell.items():
        if all(s in unknown for s in forms[word]):
            for where in places:
                report.fail(where, f"not in the {rules.dictionary} dictionary")


def check_accepted(folder: str, code: str, keys: set[str] | None, hidden: set[str], report: Report) -> None:
    """The accepted list is generated, so its spelling is hunspell's own; only its shape and
    its holding every hidden word (a game whose word is refused could not be won) are checked."""
    path = os.path.join(folder, "accepted.txt")
    lines = read_lines(path, report)
    if lines is None:
        return
    previous = ""
    for number, word in enumerate(lines, 1):
        where = f"{path}:{number}: {word!r}"
        if word <= previous:
            report.fail(where, "not after the line before (sorted, no duplicates)")
        previous = word
        if len(word) not in ACCEPTED_LENGTHS:
            report.fail(where, f"has {len(word)} letters, not 4 to 7")
        if upper(word, code) != word or not word.isalpha():
            report.fail(where, "is not upper-case letters only")
        outside = sorted(set(word) - keys) if keys is not None else []
        if outside:
            report.fail(where, f"uses {''.join(outside)}, not on the keyboard")
    for word in sorted(hidden - set(lines)):
        report.fail(path, f"{word!r} of the word lists is missing")


def check_texts(folder: str, code: str, report: Report) -> None:
    path = os.path.join(folder, "texts.json")
    lines = read_lines(path, report)
    if lines is None:
        return
    try:
        texts = json.loads("\n".join(lines))
    except json.JSONDecodeError as e:
        report.fail(path, f"not JSON ({e.msg}, line {e.lineno})")
        return
    if not isinstance(texts, dict):
        report.fail(path, "is not one JSON object")
        return
    if list(texts) != list(TEXT_FIELDS):
        missing = [f for f in TEXT_FIELDS if f not in texts]
        extra = [f for f in texts if f not in TEXT_FIELDS]
        if missing:
            report.fail(path, "missing fields: " + ", ".join(missing))
        if extra:
            report.fail(path, "unknown fields: " + ", ".join(extra))
        if not missing and not extra:
            report.fail(path, "fields are not in declaration order")
    for field, value in texts.items():
        if field in TEXT_FIELDS and (not isinstance(value, str) or not value.strip()):
            report.fail(path, f"{field} must be a non-empty string")
    if texts.get("Type") != code:
        report.fail(path, f"Type is {texts.get('Type')!r}, the folder is {code!r}")
    rate = texts.get("Rate")
    if isinstance(rate, str) and rate.count("{line}") != 1:
        report.fail(path, "Rate should hold one {line} between its two sentences")


def check_order(root: str, codes: list[str], report: Report) -> None:
    path = os.path.join(root, "order.txt")
    lines = read_lines(path, report)
    if lines is None:
        return
    for number, code in enumerate(lines, 1):
        if code not in LANGUAGES:
            report.fail(f"{path}:{number}", f"{code!r} has no row in LANGUAGES")
        elif lines.index(code) != number - 1:
            report.fail(f"{path}:{number}", f"{code} is listed twice")
        elif code not in codes:
            report.fail(f"{path}:{number}", f"no folder for {code}")
    for code in codes:
        if code not in lines:
            report.fail(path, f"does not list {code}")


def main() -> int:
    here = os.path.dirname(os.path.abspath(__file__))
    parser = argparse.ArgumentParser(description="Check the language word lists and texts.")
    parser.add_argument("codes", nargs="*", help="language codes to check (default: every folder)")
    parser.add_argument("--content", default=os.path.join(here, "..", "content", "languages"),
                        help="the languages folder (default: content/languages of this repository)")
    args = parser.parse_args()
    root = os.path.normpath(args.content)

    folders = sorted(e.name for e in os.scandir(root) if e.is_dir()) if os.path.isdir(root) else []
    codes = args.codes or folders
    if not codes:
        print(f"{root}: no language folders")
        return 1
    if shutil.which("hunspell") is None:
        print("hunspell is not installed (apt-get install -y hunspell)")
        return 2
    missing = sorted({LANGUAGES[c].dictionary for c in codes if c in LANGUAGES
                      and not find_dictionary(LANGUAGES[c].dictionary)})
    if missing:
        print("hunspell dictionaries not installed: " + ", ".join(missing))
        return 2

    report = Report()
    for code in codes:
        if code not in folders:
            report.fail(os.path.join(root, code), "no such language folder")
            continue
        check_language(root, code, report)
    if not args.codes:
        check_order(root, folders, report)
    if report.faults:
        print(f"{report.faults} fault(s)")
        return 1
    print("all checks passed: " + ", ".join(codes))
    return 0


if __name__ == "__main__":
    sys.exit(main())
