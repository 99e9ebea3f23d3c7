#!/usr/bin/python3
"""Measures every sound file of the game without listening to it: length and peak (sox stat),
clipped samples, the envelope's shape, and for the loops whether the seam is whole.

    /usr/bin/python3 tools/check-sounds.py

Prints one line a file and a total; exits with status 1 when a file clips, starts or ends away
from silence (one-shots), or has a seam that jumps (loops). Needs the Debian package sox.
"""
import os
import re
import struct
import subprocess
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SOUNDS = os.path.join(ROOT, "src", "Kettlewick", "resources", "Sounds")
LOOPS = ("Se/noodleExtend1", "Se/Soup/")
BARS = " .:-=+*#%@"


def stat(path):
    err = subprocess.run(["sox", path, "-n", "stat"], capture_output=True, text=True, check=True).stderr
    length = float(re.search(r"Length \(seconds\):\s+([\d.]+)", err).group(1))
    peak = float(re.search(r"Maximum amplitude:\s+([-\d.]+)", err).group(1))
    low = float(re.search(r"Minimum amplitude:\s+([-\d.]+)", err).group(1))
    return length, max(peak, -low)


def samples(path):
    raw = subprocess.run(["sox", path, "-t", "raw", "-e", "signed", "-b", "16", "-c", "1", "-"],
                         capture_output=True, check=True).stdout
    return [v / 32768 for (v,) in struct.iter_unpack("<h", raw)]


def envelope(x, windows=12):
    n = max(1, len(x) // windows)
    rms = [(sum(v * v for v in x[i:i + n]) / n) ** 0.5 for i in range(0, n * windows, n)]
    top = max(rms) or 1
    return "".join(BARS[min(len(BARS) - 1, int(r / top * (len(BARS) - 1) + 0.5))] for r in rms)


def main():
    bad = 0
    total_bytes = total_seconds = 0
    print(f"{'file':34} {'sec':>5} {'peak dB':>7} {'clip':>4}  envelope      edges / seam")
    for folder, _, files in sorted(os.walk(SOUNDS)):
        for f in sorted(files):
            if not f.endswith((".ogg", ".wav")):
                continue
            path = os.path.join(folder, f)
            name = os.path.relpath(path, SOUNDS)[:-4]
            length, peak = stat(path)
            x = samples(path)
            clipped = sum(1 for v in x if abs(v) >= 0.999)
            steps = sorted(abs(b - a) for a, b in zip(x, x[1:]))
            typical = steps[len(steps) // 2] if steps else 0
            if name.startswith(LOOPS):
                # The sample after the last is the first again: that step should look like any other.
                seam = abs(x[0] - x[-1])
                ok = seam <= max(4 * typical, 0.01) and abs(x[0]) < 0.05
                edges = f"loop: seam step {seam:.4f} (typical {typical:.4f}), starts at {x[0]:+.4f}"
            else:
                ok = abs(x[0]) < 0.02 and abs(x[-1]) < 0.02
                edges = f"starts {x[0]:+.4f}, ends {x[-1]:+.4f}"
            ok = ok and clipped == 0
            bad += not ok
            total_bytes += os.path.getsize(path)
            total_seconds += length
            db = 20 * __import__("math").log10(peak) if peak > 0 else float("-inf")
            print(f"{name:34} {length:5.2f} {db:7.1f} {clipped:4d}  [{envelope(x)}]  {edges}{'' if ok else '  <-- check'}")
    print(f"total {total_seconds:.1f} s in {total_bytes / 1024:.0f} KiB; {bad} to check")
    sys.exit(1 if bad else 0)


if __name__ == "__main__":
    main()
