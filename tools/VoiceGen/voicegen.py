#!/usr/bin/env python3
"""Renders the spoken texts of the translation table to OGG voice clips.

Spoken keys are the rows whose key starts with one of SPOKEN_PREFIXES. Each is said in the four voiced languages
with espeak-ng and encoded with oggenc into assets/Resources/Voices/<lang>/<key>.ogg. Clips of keys that are no
longer spoken are removed. The Ogg stream serial is fixed, so an unchanged text gives an unchanged file.
"""
import argparse
import hashlib
import os
import shutil
import subprocess
import sys
import tempfile

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
TABLE = os.path.join(ROOT, "assets", "Resources", "localization.txt")
OUT = os.path.join(ROOT, "assets", "Resources", "Voices")

SPOKEN_PREFIXES = ("Part_", "voice_")

# folder, table column (key is column 0), espeak-ng voice, words per minute, pitch (0-99)
LANGUAGES = [
    ("en", 2, "en-us+f3", 140, 60),
    ("ru", 1, "ru+f3", 135, 60),
    ("ja", 6, "ja+f3", 130, 60),
    ("zh", 7, "cmn+f3", 130, 60),
]


def read_table(path):
    rows = {}
    with open(path, encoding="utf-8") as f:
        for n, line in enumerate(f):
            cells = [c.split("\r")[0] for c in line.rstrip("\n").split("\t")]
            if n == 0 or not cells[0] or cells[0] in rows:
                continue
            rows[cells[0]] = [c.replace("\\n", " ").replace("\\t", " ") for c in cells]
    return rows


def render(text, voice, speed, pitch, target, work):
    wav = os.path.join(work, "clip.wav")
    subprocess.run(["espeak-ng", "-v", voice, "-s", str(speed), "-p", str(pitch), "-w", wav, text], check=True)
    serial = int(hashlib.sha1(target.encode()).hexdigest()[:7], 16)
    subprocess.run(["oggenc", "-Q", "-q", "3", "--serial", str(serial), "-o", target, wav], check=True)


def main():
    parser = argparse.ArgumentParser(description=__doc__)
    parser.add_argument("--only", help="render just this key")
    parser.add_argument("--list", action="store_true", help="print the spoken keys and their texts, render nothing")
    args = parser.parse_args()

    rows = read_table(TABLE)
    spoken = sorted(k for k in rows if k.startswith(SPOKEN_PREFIXES))
    if args.only:
        if args.only not in spoken:
            sys.exit(f"{args.only} is not a spoken key (prefixes: {', '.join(SPOKEN_PREFIXES)})")
        spoken = [args.only]
    if args.list:
        for key in spoken:
            print(key, *(rows[key][col] if col < len(rows[key]) else "" for _, col, *_ in LANGUAGES), sep="\t")
        return
    for tool in ("espeak-ng", "oggenc"):
        if shutil.which(tool) is None:
            sys.exit(f"{tool} is missing: apt-get install espeak-ng vorbis-tools")

    with tempfile.TemporaryDirectory() as work:
        for folder, col, voice, speed, pitch in LANGUAGES:
            out = os.path.join(OUT, folder)
            os.makedirs(out, exist_ok=True)
            for key in spoken:
                row = rows[key]
                text = row[col].strip() if col < len(row) else ""
                if not text:
                    # an empty cell would be silence: say the English text instead
                    text = row[2].strip() if len(row) > 2 else key
                    print(f"{key}: no {folder} text, the English one is said", file=sys.stderr)
                render(text, voice, speed, pitch, os.path.join(out, key + ".ogg"), work)
            if not args.only:
                for name in os.listdir(out):
                    if name.endswith(".ogg") and name[:-4] not in spoken:
                        os.remove(os.path.join(out, name))
            print(f"{folder}: {len(spoken)} clips")


if __name__ == "__main__":
    main()
