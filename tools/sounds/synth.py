"""A small additive synthesiser: tones, bells, filtered noise, bubbles and claps as lists of floats.

Everything is mono at RATE samples a second, in -1 .. 1 before the final gain. Plain Python, so it
needs nothing beyond the standard library; the clips are short enough for that to take seconds.
"""
import math
import random
import struct
import wave

RATE = 22050
TAU = 2 * math.pi


def silence(seconds):
    return [0.0] * int(round(seconds * RATE))


def tone(freq, seconds, partials=((1, 1.0),), attack=0.004, decay=None, glide_to=None, glide_time=None,
         vibrato=0.0, vibrato_rate=6.0, release=0.01):
    """Partials are (multiple, amplitude); decay is an exponential time constant in seconds (None holds)."""
    n = int(round(seconds * RATE))
    out = [0.0] * n
    glide_time = glide_time or seconds
    phase = [0.0] * len(partials)
    for i in range(n):
        t = i / RATE
        f = freq
        if glide_to is not None:
            k = min(1.0, t / glide_time)
            f = freq * (glide_to / freq) ** k
        if vibrato:
            f *= 1 + vibrato * math.sin(TAU * vibrato_rate * t) * min(1.0, t / 0.15)
        s = 0.0
        for j, (mult, amp) in enumerate(partials):
            phase[j] += TAU * f * mult / RATE
            s += amp * math.sin(phase[j])
        env = min(1.0, t / attack) if attack > 0 else 1.0
        if decay is not None:
            env *= math.exp(-t / decay)
        left = seconds - t
        if left < release:
            env *= max(0.0, left / release)
        out[i] = s * env
    return out


def bell(freq, seconds, brightness=1.0, decay=0.35):
    """Inharmonic partials that die away faster the higher they are: a small glass bell."""
    parts = [(1.0, 1.0, decay), (2.0, 0.45 * brightness, decay * 0.6), (2.76, 0.3 * brightness, decay * 0.45),
             (5.4, 0.12 * brightness, decay * 0.25)]
    n = int(round(seconds * RATE))
    out = [0.0] * n
    for mult, amp, tau in parts:
        f = freq * mult
        if f >= RATE / 2 * 0.9:
            continue
        w = TAU * f / RATE
        for i in range(n):
            t = i / RATE
            out[i] += amp * math.sin(w * i) * math.exp(-t / tau) * min(1.0, t / 0.002)
    return fade_out(out, 0.01)


def pluck(freq, seconds, decay=0.12):
    """A soft marimba-like note: fundamental, a quiet fourth partial, quick decay."""
    return tone(freq, seconds, partials=((1, 1.0), (4, 0.12), (10, 0.03)), attack=0.002, decay=decay)


def noise(seconds, rng, low=None, high=None):
    """White noise shaped by one-pole filters: low and high are corner frequencies (Hz) or None."""
    n = int(round(seconds * RATE))
    src = [rng.uniform(-1, 1) for _ in range(n)]
    return one_pole(src, low, high)


def one_pole(src, low=None, high=None):
    out = list(src)
    if high is not None:
        a = math.exp(-TAU * high / RATE)
        y = 0.0
        for i, x in enumerate(out):
            y = (1 - a) * x + a * y
            out[i] = y
    if low is not None:
        a = math.exp(-TAU * low / RATE)
        y = 0.0
        for i, x in enumerate(out):
            y = (1 - a) * x + a * y
            out[i] = x - y
    return out


def sweeping_noise(seconds, rng, start_hz, end_hz, width=0.6):
    """Noise through a band that moves from start_hz to end_hz: a whoosh."""
    n = int(round(seconds * RATE))
    out = [0.0] * n
    lp = hp = 0.0
    for i in range(n):
        k = i / max(1, n - 1)
        centre = start_hz * (end_hz / start_hz) ** k
        a_hi = math.exp(-TAU * centre * (1 + width) / RATE)
        a_lo = math.exp(-TAU * centre * (1 - width * 0.7) / RATE)
        x = rng.uniform(-1, 1)
        lp = (1 - a_hi) * x + a_hi * lp
        hp = (1 - a_lo) * lp + a_lo * hp
        out[i] = lp - hp
    return out


def bubble(f0, seconds=0.06, rise=4.0, decay=0.018):
    """A rising damped sine, as a bubble closing in water sounds."""
    n = int(round(seconds * RATE))
    out = [0.0] * n
    phase = 0.0
    for i in range(n):
        t = i / RATE
        phase += TAU * f0 * (1 + rise * t / seconds) / RATE
        out[i] = math.sin(phase) * math.exp(-t / decay) * min(1.0, t / 0.0015)
    return out


def clap(rng, brightness):
    """One hand clap: a burst of noise, band-limited around brightness Hz, 10-20 ms long."""
    seconds = rng.uniform(0.012, 0.022)
    burst = noise(seconds + 0.02, rng, low=brightness * 0.5, high=brightness * 1.8)
    tau = rng.uniform(0.004, 0.008)
    return [x * math.exp(-(i / RATE) / tau) * min(1.0, i / (RATE * 0.0008)) for i, x in enumerate(burst)]


def envelope(src, points):
    """Multiplies by a piecewise-linear envelope of (seconds, level) points."""
    out = list(src)
    for i in range(len(out)):
        t = i / RATE
        for (t0, v0), (t1, v1) in zip(points, points[1:]):
            if t0 <= t <= t1:
                out[i] *= v0 + (v1 - v0) * ((t - t0) / (t1 - t0) if t1 > t0 else 1)
                break
        else:
            out[i] *= points[-1][1] if t > points[-1][0] else points[0][1]
    return out


def fade_out(src, seconds):
    n = min(len(src), int(seconds * RATE))
    out = list(src)
    for k in range(n):
        out[len(out) - 1 - k] *= k / n
    return out


def fade_in(src, seconds):
    n = min(len(src), int(seconds * RATE))
    out = list(src)
    for k in range(n):
        out[k] *= k / n
    return out


def scale(src, gain):
    return [x * gain for x in src]


def mix(length_seconds, events):
    """Sums (start seconds, samples, gain) into a clip of the given length."""
    out = [0.0] * int(round(length_seconds * RATE))
    for start, samples, gain in events:
        at = int(round(start * RATE))
        for k, x in enumerate(samples):
            if 0 <= at + k < len(out):
                out[at + k] += x * gain
    return out


def mix_circular(length_seconds, base, events):
    """As mix, but an event running past the end comes round to the start: for loops."""
    n = int(round(length_seconds * RATE))
    out = list(base[:n]) + [0.0] * max(0, n - len(base))
    for start, samples, gain in events:
        at = int(round(start * RATE))
        for k, x in enumerate(samples):
            out[(at + k) % n] += x * gain
    return out


def circular_noise(seconds, rng, crossfade, **shape):
    """Shaped noise whose end runs into its start: rendered long, its tail laid over its head with
    an equal-power crossfade, so the loop has no seam."""
    n = int(round(seconds * RATE))
    x = int(round(crossfade * RATE))
    raw = noise(seconds + crossfade + 0.1, rng, **shape)
    raw = raw[int(0.1 * RATE):]  # past the filters' settling
    out = raw[:n]
    for i in range(x):
        w = i / x
        out[i] = raw[i] * math.sin(w * math.pi / 2) + raw[n + i] * math.cos(w * math.pi / 2)
    return out


def peak(src):
    return max((abs(x) for x in src), default=0.0)


def normalise(src, peak_db):
    p = peak(src)
    return src if p == 0 else scale(src, 10 ** (peak_db / 20) / p)


def rotate_to_zero_crossing(src):
    """Turns a loop so it starts where it crosses zero upward at its quietest: the seam stays where
    the sound is nearly silent, so a player that restarts it late clicks less."""
    best, best_v = 0, float("inf")
    for i in range(len(src)):
        a, b = src[i - 1], src[i]
        if a <= 0 < b or (a == 0 and b == 0):
            v = abs(a) + abs(b)
            if v < best_v:
                best, best_v = i, v
    return src[best:] + src[:best]


def write_wav(path, src, rate=RATE):
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(b"".join(struct.pack("<h", max(-32767, min(32767, int(round(x * 32767))))) for x in src))


def read_wav(path):
    with wave.open(path, "rb") as w:
        assert w.getnchannels() == 1 and w.getsampwidth() == 2, path
        frames = w.readframes(w.getnframes())
    return [v / 32767 for (v,) in struct.iter_unpack("<h", frames)]


def rng_for(name):
    # A fixed seed per sound: the script makes the same files on every run.
    return random.Random(sum(ord(c) * (i + 1) for i, c in enumerate(name)))
