#!/usr/bin/python3
"""Makes every sound effect of the game as a small mono Ogg Vorbis file under the resources.

The chimes, clicks, coins, applause and loops come from our own synthesiser (tools/sounds/synth.py,
recipes in tools/sounds/recipes.py), shaped and encoded by sox; the cheerful voice of the
compliments is espeak-ng, raised, brightened, doubled and given a little room by sox. The same run
makes the same files. Needs the Debian packages sox (with libsox-fmt-base for Ogg) and espeak-ng;
the game itself only loads the results. After making them, tools/check-sounds.py measures them.

    /usr/bin/python3 tools/make-sounds.py

Licences: sox is GPL-2+ (its libraries LGPL-2.1+), espeak-ng and its voice data are GPL-3+. Both
are only run as programs here; the sounds they write are this project's own and carry neither
licence. The synthesiser is ours.
"""
import os
import subprocess
import sys
import tempfile

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, os.path.join(HERE, "sounds"))

import recipes  # noqa: E402
from synth import RATE, fade_in, fade_out, normalise, peak, read_wav, rotate_to_zero_crossing, scale, write_wav  # noqa: E402

ROOT = os.path.dirname(HERE)
OUT = os.path.join(ROOT, "src", "Kettlewick", "resources", "Sounds", "Se")
# Vorbis quality: small files; these are short sounds on a phone-sized speaker.
QUALITY = "2"
VOICE = "en-us+f4"


def sox(args):
    # -R and -D: fixed seeds and no dither, so the files come out the same on every run.
    subprocess.run(["sox", "-R", "-D", "-V1"] + args, check=True)


def shaped(samples, effects, loops, work):
    """Runs sox effects over the samples. A loop goes through as three copies and comes back as the
    middle one, so filters and the room see it as the endless sound it is and the seam stays whole."""
    if not effects:
        return samples
    src, dst = os.path.join(work, "in.wav"), os.path.join(work, "out.wav")
    write_wav(src, samples * 3 if loops else samples)
    sox([src, dst] + effects)
    out = read_wav(dst)
    if loops:
        n = len(samples)
        out = out[n:2 * n]
    return out


def encode(samples, peak_db, loops, target, work):
    """Normalises, encodes, and measures what the decoder gives back: the codec rings above the
    peak it was given on sharp attacks, so the gain comes down until the decoded peak is the one
    asked for."""
    samples = normalise(samples, peak_db)
    if loops:
        samples = rotate_to_zero_crossing(samples)
    else:
        # Starts and ends at silence whatever the filters and the room left: no click either side.
        # A short block of quiet ahead take the codec's ringing before a sharp attack.
        samples = [0.0] * int(0.012 * RATE) + fade_out(fade_in(samples, 0.002), 0.02)
    tmp, back = os.path.join(work, "final.wav"), os.path.join(work, "decoded.wav")
    os.makedirs(os.path.dirname(target), exist_ok=True)
    want = 10 ** (peak_db / 20)
    for _ in range(4):
        write_wav(tmp, samples)
        sox([tmp, "-C", QUALITY, target])
        sox([target, back])
        got = peak(read_wav(back))
        if got <= want * 1.035:
            return
        samples = scale(samples, want / got)


def voice(words, pitch, speed, cents, work):
    """A short exclamation: espeak-ng's female voice with a lifted, wide pitch, then raised a
    little more (voice and formants together, younger and brighter), the chest cut, presence and
    air lifted, a second slightly detuned voice doubled under it, and a small room."""
    raw = os.path.join(work, "voice.wav")
    ssml = ('<speak><prosody pitch="+{0}%" range="x-high" rate="{1}%">{2}</prosody></speak>'
            .format(pitch, int(speed / 1.75), words))
    subprocess.run(["espeak-ng", "-m", "-v", VOICE, "-a", "120", "-w", raw, ssml], check=True)
    out = os.path.join(work, "voice-shaped.wav")
    sox([raw, "-r", str(RATE), out,
         # Trim the silence either side.
         "silence", "1", "0.01", "1%", "reverse", "silence", "1", "0.01", "1%", "reverse",
         "pitch", str(cents),
         "highpass", "180", "equalizer", "320", "1.0q", "-3", "equalizer", "3200", "1.2q", "+4", "treble", "+3", "7000",
         "chorus", "0.7", "0.85", "22", "0.35", "0.4", "1.8", "-t",
         "pad", "0.01", "0.25", "reverb", "18", "50", "35", "100", "5"])
    return fade_out(fade_in(read_wav(out), 0.008), 0.12)


def main():
    with tempfile.TemporaryDirectory() as work:
        for name, recipe, peak_db in recipes.EFFECTS:
            samples, effects, loops = recipe()
            encode(shaped(samples, effects, loops, work), peak_db, loops, os.path.join(OUT, name + ".ogg"), work)
            print("made", name)
        for name, words, pitch, speed, cents in recipes.VOICES:
            encode(voice(words, pitch, speed, cents, work), -2, False, os.path.join(OUT, name + ".ogg"), work)
            print("made", name)


if __name__ == "__main__":
    main()
