#!/usr/bin/python3
"""Says which of the grammar's phrases pocketsphinx hears in each clip.

usage: recognise.py PHRASES CLIP...
PHRASES holds one phrase a line; each CLIP is raw 16 kHz 16-bit mono little-endian PCM.
Prints one line per clip: its path, a tab, the phrase heard (empty when nothing was).
Exits 2 when pocketsphinx or its US English model is missing.
"""
import os
import re
import sys

MODEL = "/usr/share/pocketsphinx/model/en-us"

# Words of ours the model's dictionary does not know.
EXTRA = {
    "beanie": "B IY N IY",
    "duckie": "D AH K IY",
    "sippy": "S IH P IY",
}


def main():
    try:
        from pocketsphinx import Decoder
    except ImportError:
        sys.exit(2)
    if not os.path.isdir(os.path.join(MODEL, "en-us")):
        sys.exit(2)
    phrases_path, clips = sys.argv[1], sys.argv[2:]
    with open(phrases_path, encoding="utf-8") as f:
        phrases = sorted({re.sub(r"[^a-z' ]", "", l.lower()).strip() for l in f} - {""})
    words = sorted({w for p in phrases for w in p.split()})
    work = os.path.dirname(os.path.abspath(phrases_path))
    known = {}
    with open(os.path.join(MODEL, "cmudict-en-us.dict"), encoding="utf-8") as f:
        for line in f:
            word, _, phones = line.strip().partition(" ")
            if word in words and word not in known:
                known[word] = phones
    known.update({w: p for w, p in EXTRA.items() if w in words})
    missing = [w for w in words if w not in known]
    if missing:
        sys.exit("no pronunciation for: " + " ".join(missing))
    dict_path = os.path.join(work, "phrases.dict")
    with open(dict_path, "w", encoding="utf-8") as f:
        f.writelines(f"{w} {known[w]}\n" for w in words)
    grammar_path = os.path.join(work, "phrases.jsgf")
    with open(grammar_path, "w", encoding="utf-8") as f:
        f.write("#JSGF V1.0;\ngrammar phrases;\npublic <phrase> = " + " | ".join(phrases) + ";\n")
    config = Decoder.default_config()
    config.set_string("-hmm", os.path.join(MODEL, "en-us"))
    config.set_string("-dict", dict_path)
    config.set_string("-jsgf", grammar_path)
    config.set_string("-logfn", os.devnull)
    for clip in clips:
        # A fresh decoder for every clip: one decoder carries its feature normalisation over from clip to
        # clip, so a clip would be heard differently depending on the clips before it.
        decoder = Decoder(config)
        with open(clip, "rb") as f:
            data = f.read()
        decoder.start_utt()
        decoder.process_raw(data, False, True)
        decoder.end_utt()
        hyp = decoder.hyp()
        print(clip + "\t" + (hyp.hypstr if hyp else ""))


main()
