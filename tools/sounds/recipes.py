"""What each of the game's sounds is made of. Each recipe returns (samples, sox effects, loops)."""
import math

from synth import (RATE, bell, bubble, circular_noise, clap, envelope, fade_in, fade_out, mix, mix_circular, noise,
                   one_pole, pluck, rng_for, scale, silence, sweeping_noise, tone)

# Notes of the chimes, Hz.
C5, D5, E5, G5, A5 = 523.25, 587.33, 659.26, 783.99, 880.0
B5, C6, D6, E6, G6, A6, C7 = 987.77, 1046.5, 1174.66, 1318.51, 1567.98, 1760.0, 2093.0
G4 = 392.0

SOFT = ((1, 1.0), (2, 0.25), (3, 0.06))
COIN = ((1, 1.0), (3, 0.11), (5, 0.04))
ROOM = ["pad", "0", "0.25", "reverb", "30", "60", "40", "100", "10"]


def common_click():
    body = tone(1500, 0.045, partials=SOFT, attack=0.001, decay=0.012, glide_to=800, glide_time=0.03)
    tick = noise(0.006, rng_for("click"), low=2500)
    return mix(0.05, [(0, body, 1.0), (0, fade_out(tick, 0.005), 0.25)]), ["highpass", "300"], False


def common_select():
    a = tone(C6, 0.07, partials=SOFT, attack=0.002, decay=0.03)
    b = tone(G6, 0.1, partials=SOFT, attack=0.002, decay=0.04)
    return mix(0.15, [(0, a, 0.8), (0.05, b, 1.0)]), [], False


def menu_coin_appear():
    pings = [(i * 0.045, bell(f, 0.3, brightness=0.6, decay=0.09), 1.0 - 0.15 * i) for i, f in enumerate((C7 / 2 * 2, E6 * 2, G6 * 2))]
    return mix(0.36, pings), ["highpass", "500"] + ROOM, False


def menu_coin_earn():
    a = tone(B5, 0.08, partials=COIN, attack=0.001, decay=0.05)
    b = tone(E6, 0.4, partials=COIN, attack=0.001, decay=0.12)
    return mix(0.46, [(0, a, 0.8), (0.07, b, 1.0)]), [], False


def skin_unlock_select():
    notes = [(i * 0.07, pluck(f, 0.3, decay=0.1), 1.0) for i, f in enumerate((G5, B5, D6))]
    return mix(0.5, notes), ROOM, False


def arpeggio_then_chord(notes, step, hold, voice, chord_gain=0.35, sparkle=None):
    events = [(i * step, voice(f, hold + (len(notes) - i) * step), 1.0) for i, f in enumerate(notes)]
    end = len(notes) * step + hold
    top = notes[-1]
    events.append(((len(notes) - 1) * step, tone(top, hold, partials=SOFT, attack=0.02, decay=hold / 2.5, vibrato=0.004), chord_gain))
    if sparkle:
        rng = rng_for(sparkle)
        for k in range(6):
            events.append((end * 0.4 + k * 0.06, bell(top * rng.choice((2, 3, 4)) / 2, 0.25, brightness=0.4, decay=0.06), 0.25))
    return mix(end + 0.15, events)


def skin_get():
    return arpeggio_then_chord((C5, E5, G5, C6), 0.09, 0.8, lambda f, s: bell(f, s, decay=0.4), sparkle="skin"), ROOM, False


def level_complete():
    return arpeggio_then_chord((G4, C5, E5, G5), 0.11, 0.9, lambda f, s: bell(f, s, decay=0.45)), ROOM, False


def rate_star_get():
    sweep = tone(880, 0.14, partials=SOFT, attack=0.005, glide_to=1760, glide_time=0.12, release=0.03)
    ring = bell(A6, 0.5, brightness=0.8, decay=0.16)
    shimmer = bell(E6 * 2, 0.4, brightness=0.4, decay=0.08)
    return mix(0.62, [(0, sweep, 0.5), (0.11, ring, 1.0), (0.16, shimmer, 0.35)]), ROOM, False


def price_count_up():
    body = tone(2400, 0.05, partials=((1, 1.0), (2, 0.2)), attack=0.0005, decay=0.007)
    return body, ["highpass", "800"], False


def price_complete():
    chord = [(0.0, bell(f, 0.85, brightness=0.9, decay=0.3), 0.8) for f in (C6, E6, G6)]
    thump = tone(150, 0.12, partials=((1, 1.0),), attack=0.002, decay=0.03, glide_to=90)
    rng = rng_for("price")
    sparkle = [(0.05 + k * 0.04, bell(rng.choice((C7, E6 * 2, G6 * 2)), 0.2, brightness=0.3, decay=0.04), 0.3) for k in range(6)]
    return mix(0.9, chord + sparkle + [(0, thump, 0.8)]), ROOM, False


def menu_add():
    pop = bubble(320, seconds=0.05, rise=2.5, decay=0.015)
    ding = bell(G6, 0.3, brightness=0.6, decay=0.1)
    return mix(0.36, [(0, pop, 1.0), (0.04, ding, 0.7)]), ["highpass", "150"], False


def whoosh_and_chime(name, notes, length, gain=0.6):
    rng = rng_for(name)
    air = envelope(sweeping_noise(length * 0.55, rng, 400, 3500), [(0, 0), (length * 0.4, 1), (length * 0.55, 0)])
    events = [(0, air, gain)]
    for i, f in enumerate(notes):
        events.append((length * 0.4 + i * 0.05, bell(f, length * 0.6, brightness=0.7, decay=0.18), 0.7))
    return mix(length, events)


def coin_reward_open():
    return whoosh_and_chime("coin_open", (E6, G6, C7), 0.7), ROOM, False


def reward_open():
    return whoosh_and_chime("reward_open", (C6, E6, G6, C7), 0.9), ROOM, False


def coin_reward_get():
    rng = rng_for("coins")
    events = []
    for k in range(7):
        f = rng.choice((B5, C6, E6, G6)) * rng.uniform(0.99, 1.01)
        events.append((k * 0.07, tone(f, 0.22, partials=COIN, attack=0.001, decay=0.06), 0.8 - 0.05 * k))
    return mix(0.75, events), ROOM, False


def rank_up():
    return arpeggio_then_chord((C5, D5, E5, G5, A5, C6), 0.06, 0.7, lambda f, s: pluck(f, s, decay=0.18),
                               chord_gain=0.5, sparkle="rank"), ROOM, False


def key_get():
    rng = rng_for("key")
    events = []
    for k in range(5):
        f = rng.uniform(2200, 3600)
        events.append((k * 0.035, bell(f, 0.35, brightness=1.0, decay=0.07), 0.9 - 0.12 * k))
    events.append((0.0, tone(E6, 0.5, partials=SOFT, attack=0.01, decay=0.15), 0.35))
    return mix(0.55, events), ["highpass", "600"] + ROOM, False


def noodle_extend():
    """Dough pressed through the die: a soft low squish that breathes, made to loop."""
    length = 1.6
    rng = rng_for("noodle")
    base = circular_noise(length, rng, 0.3, low=70, high=420)
    # Wobbles with whole cycles over the loop, so they meet themselves at the seam.
    out = [x * (0.75 + 0.15 * math.sin(2 * math.pi * 5 * i / (length * RATE)) + 0.1 * math.sin(2 * math.pi * 2 * i / (length * RATE)))
           for i, x in enumerate(base)]
    squish = [(rng.uniform(0, length), bubble(rng.uniform(110, 190), 0.08, rise=1.0, decay=0.03), 0.25) for _ in range(6)]
    return mix_circular(length, out, squish), [], True


def applause():
    """A small crowd clapping: a few hundred claps that swell, hold and thin out, in a room."""
    rng = rng_for("applause")
    length = 2.6
    events = []
    for _ in range(700):
        t = rng.uniform(0, length - 0.05)
        # Denser in the middle: keep a clap with the chance the crowd's swell gives it.
        swell = min(1.0, t / 0.25) * (1.0 if t < 1.4 else max(0.0, (length - 0.1 - t) / (length - 1.5)))
        if rng.random() > swell:
            continue
        events.append((t, clap(rng, rng.uniform(900, 2600)), rng.uniform(0.25, 0.6)))
    return fade_out(mix(length, events), 0.3), ["highpass", "250", "lowpass", "7000"] + ROOM, False


# Pouring soup: each of the four patterns has a left and a right pot that differ a little in pitch.
POURS = {
    "A": dict(low=600, high=3200, bubbles=10, bubble_hz=(700, 1100), glugs=0),
    "B": dict(low=250, high=1400, bubbles=4, bubble_hz=(300, 520), glugs=3),
    "C": dict(low=350, high=2200, bubbles=12, bubble_hz=(450, 900), glugs=0),
    "D": dict(low=500, high=2600, bubbles=26, bubble_hz=(800, 1500), glugs=0),
}


def soup_pour(pattern, side):
    """A liquid stream into the bowl: a steady hiss of the stream, bubbles breaking under it and
    (in the glugging pattern) a few deep glugs. Circular, so it loops without a seam."""
    p = POURS[pattern]
    tilt = 1.0 if side == "L" else 1.12
    length = 2.0
    rng = rng_for("soup" + pattern + side)
    stream = circular_noise(length, rng, 0.4, low=p["low"] * tilt, high=p["high"] * tilt)
    events = []
    for _ in range(p["bubbles"]):
        lo, hi = p["bubble_hz"]
        events.append((rng.uniform(0, length), bubble(rng.uniform(lo, hi) * tilt, 0.05, rise=3.0, decay=0.012), rng.uniform(0.4, 0.9)))
    for k in range(p["glugs"]):
        events.append((k * length / p["glugs"] + rng.uniform(0, 0.1), bubble(rng.uniform(150, 220) * tilt, 0.12, rise=1.5, decay=0.04), 1.2))
    # The stream's flutter, in whole cycles over the loop so it meets itself at the seam.
    n = len(stream)
    flutter = [0.7 + 0.12 * math.sin(2 * math.pi * 3 * i / n) + 0.1 * math.sin(2 * math.pi * 7 * i / n + 1.3)
               + 0.08 * math.sin(2 * math.pi * 13 * i / n + 0.4) for i in range(n)]
    stream = [x * f for x, f in zip(stream, flutter)]
    # Steeper than the synthesiser's own filters: a pour, not a hiss.
    shape = ["lowpass", str(int(p["high"] * tilt * 1.3)), "highpass", str(int(p["low"] * tilt * 0.7))]
    return mix_circular(length, scale(stream, 0.6), events), shape, True


SOUP_FILES = {
    ("A", "L"): "01_ptn-A_L", ("A", "R"): "02_ptn_A_R",
    ("B", "L"): "03_ptn-B_L", ("B", "R"): "04_ptn_B_R",
    ("C", "L"): "05_ptn_C_L", ("C", "R"): "06_ptn_C_R",
    ("D", "L"): "07_ptn_D_L", ("D", "R"): "08_ptn_D_R",
}

# (file, recipe, peak in dBFS): soft interface sounds, brighter rewards, quiet loops under the game.
EFFECTS = [
    ("menu_coin_appear", menu_coin_appear, -7),
    ("menu_coin_earn", menu_coin_earn, -6),
    ("skin_unlock_select", skin_unlock_select, -6),
    ("skin_get", skin_get, -4),
    ("common_click", common_click, -8),
    ("level_complete", level_complete, -4),
    ("rate_star_get", rate_star_get, -5),
    ("price_count_up", price_count_up, -10),
    ("price_complete", price_complete, -4),
    ("menu_add", menu_add, -6),
    ("common_select", common_select, -8),
    ("coin_reward_open", coin_reward_open, -5),
    ("coin_reward_get", coin_reward_get, -5),
    ("rank_up", rank_up, -4),
    ("reward_open", reward_open, -5),
    ("key_get", key_get, -6),
    ("noodleExtend1", noodle_extend, -10),
    ("Quaybridge/level_complete", applause, -5),
] + [("Soup/" + f, (lambda p=p, s=s: soup_pour(p, s)), -9) for (p, s), f in SOUP_FILES.items()]

# (file, words, espeak pitch in percent above the voice's own, speed in words a minute, sox pitch in cents).
VOICES = [
    ("1Ok", "Okay!", 25, 175, 150),
    ("2Yes", "Yes!", 30, 170, 150),
    ("3Yay", "Yaaay!", 40, 160, 200),
    ("4Ooo", "Ooooh!", 20, 130, 150),
    ("5Woah", "Whoa!", 25, 150, 150),
    ("6Bravo", "Bravo!", 30, 165, 150),
    ("7Great job", "Great job!", 30, 175, 150),
    ("8Exactly! 2", "Exactly!", 30, 175, 150),
    ("9Perfect", "Perfect!", 35, 170, 150),
    ("10Amazing", "Amazing!", 35, 165, 150),
    ("11Awesome", "Awesome!", 35, 165, 150),
    ("12Yeah 1", "Yeah!", 30, 170, 150),
    ("13Yeah 2", "Yeaaah!", 45, 150, 250),
]
