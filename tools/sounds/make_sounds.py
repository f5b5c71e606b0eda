#!/usr/bin/env python3
"""Makes the game's ten sound effects from sine partials and soft envelopes.

    python3 tools/sounds/make_sounds.py          # writes assets/single/audio/sound/<name>/<name>.wav
    python3 tools/sounds/check_sounds.py         # prints level, length and edge figures for each

Everything is additive synthesis (no noise, no clipping, nothing above a few kHz), so the
sounds stay soft on small speakers. Each one fades in over a few milliseconds and out to
silence, so no clip clicks at either end. Output is 44.1 kHz, 16-bit mono WAV.
Re-running gives the same bytes: there is no randomness.
"""

import math
import os
import struct
import wave

RATE = 44100
ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "assets", "single", "audio", "sound")


def note(name):
    """Frequency of a note name such as 'C5' or 'F#4' (A4 = 440 Hz)."""
    steps = {"C": -9, "D": -7, "E": -5, "F": -4, "G": -2, "A": 0, "B": 2}
    semis = steps[name[0]]
    rest = name[1:]
    if rest.startswith("#"):
        semis += 1
        rest = rest[1:]
    elif rest.startswith("b"):
        semis -= 1
        rest = rest[1:]
    return 440.0 * 2 ** ((semis + 12 * (int(rest) - 4)) / 12)


def silence(seconds):
    return [0.0] * int(round(seconds * RATE))


def raised_cosine(i, n):
    """0 → 1 over n samples, smooth at both ends."""
    if n <= 0 or i >= n:
        return 1.0
    return 0.5 - 0.5 * math.cos(math.pi * i / n)


def voice(freq, seconds, partials=((1.0, 1.0),), attack=0.005, decay=0.2, release=0.03,
          glide_to=None, glide_time=0.0, vibrato=0.0, vibrato_rate=5.5, tremolo=0.0, tremolo_rate=6.0,
          amp=1.0):
    """One struck or sung tone: sine partials (ratio, level), a soft attack, an exponential
    decay (time constant `decay` s, None to hold), and a fade to silence over `release` s.
    `glide_to` bends the pitch there over `glide_time` s (an exponential slide)."""
    n = int(round(seconds * RATE))
    out = [0.0] * n
    phase = [0.0] * len(partials)
    attack_n = int(attack * RATE)
    release_n = int(release * RATE)
    for i in range(n):
        t = i / RATE
        f = freq
        if glide_to is not None and glide_time > 0:
            k = min(t / glide_time, 1.0)
            f = freq * (glide_to / freq) ** k
        if vibrato:
            f *= 2 ** (vibrato * math.sin(2 * math.pi * vibrato_rate * t) / 12)
        env = raised_cosine(i, attack_n)
        if decay is not None:
            env *= math.exp(-t / decay)
        if i >= n - release_n:
            env *= raised_cosine(n - 1 - i, release_n)
        if tremolo:
            env *= 1 - tremolo * (0.5 - 0.5 * math.cos(2 * math.pi * tremolo_rate * t))
        s = 0.0
        for j, (ratio, level) in enumerate(partials):
            phase[j] += 2 * math.pi * f * ratio / RATE
            if f * ratio < RATE / 2 * 0.9:  # keep every partial well below Nyquist
                s += level * math.sin(phase[j])
        out[i] = amp * env * s
    return out


def mix(length, *parts):
    """Lays (start seconds, samples) parts over a buffer of `length` seconds."""
    buf = silence(length)
    for start, samples in parts:
        at = int(round(start * RATE))
        for i, v in enumerate(samples):
            if at + i < len(buf):
                buf[at + i] += v
    return buf


def finish(samples, peak, fade_in=0.003, fade_out=0.012):
    """Removes any DC, fades both ends to exactly zero and scales to `peak` (0..1)."""
    mean = sum(samples) / len(samples)
    samples = [s - mean for s in samples]
    n = len(samples)
    fi, fo = int(fade_in * RATE), int(fade_out * RATE)
    for i in range(n):
        samples[i] *= raised_cosine(i, fi) * raised_cosine(n - 1 - i, fo)
    top = max(abs(s) for s in samples) or 1.0
    return [s * peak / top for s in samples]


def db(level):
    return 10 ** (level / 20)


BELL = ((1.0, 1.0), (2.0, 0.35), (3.0, 0.12), (4.2, 0.05))
MARIMBA = ((1.0, 1.0), (4.0, 0.22), (9.9, 0.04))
VIBES = ((1.0, 1.0), (3.9, 0.16), (9.5, 0.03))
MELLOW = ((1.0, 1.0), (2.0, 0.18), (3.0, 0.06))
HORN = ((1.0, 1.0), (2.0, 0.45), (3.0, 0.25), (4.0, 0.12), (5.0, 0.05))


def make_fill():
    # A soft pop: a round tone that drops an octave in a blink, like a bubble settling.
    pop = voice(560, 0.12, ((1.0, 1.0), (2.0, 0.15)), attack=0.004, decay=0.028, release=0.03,
                glide_to=280, glide_time=0.05)
    return finish(pop, db(-8))


def make_dragmove():
    # A tiny high tick as a piece is lifted: short, quiet, barely pitched.
    tick = voice(2100, 0.05, ((1.0, 1.0), (1.5, 0.3)), attack=0.005, decay=0.012, release=0.02)
    return finish(tick, db(-17), fade_in=0.004, fade_out=0.01)


def make_button():
    # A gentle blip that tips upwards: a button giving way under the finger.
    blip = voice(760, 0.09, ((1.0, 1.0), (2.0, 0.12)), attack=0.003, decay=0.03, release=0.03,
                 glide_to=1020, glide_time=0.03)
    return finish(blip, db(-10))


def make_clear():
    # Lines clear: two bright bell strokes a fifth apart over a quick upward sweep.
    sweep = voice(520, 0.16, ((1.0, 1.0),), attack=0.01, decay=0.08, release=0.05,
                  glide_to=1560, glide_time=0.14, amp=0.35)
    return finish(mix(0.6,
                      (0.0, sweep),
                      (0.02, voice(note("G5"), 0.5, BELL, attack=0.004, decay=0.16, release=0.12)),
                      (0.09, voice(note("D6"), 0.5, BELL, attack=0.004, decay=0.16, release=0.12, amp=0.8))),
                  db(-6))


def make_good():
    # "Good": two warm marimba notes going up a fifth.
    return finish(mix(0.42,
                      (0.0, voice(note("C5"), 0.3, MARIMBA, attack=0.003, decay=0.1, release=0.08)),
                      (0.1, voice(note("G5"), 0.32, MARIMBA, attack=0.003, decay=0.11, release=0.1))),
                  db(-6))


def make_cool():
    # "Cool": a D major triad rolled upwards on a vibraphone with a slow shimmer.
    notes = ("D5", "F#5", "A5")
    parts = [(0.085 * i, voice(note(n), 0.55 - 0.085 * i, VIBES, attack=0.004, decay=0.22, release=0.12,
                               tremolo=0.25, tremolo_rate=6.0, amp=1.0 - 0.1 * i))
             for i, n in enumerate(notes)]
    return finish(mix(0.62, *parts), db(-6))


def make_excellent():
    # "Excellent": a bright arpeggio racing up two octaves, ending on a ringing top note.
    notes = ("C6", "E6", "G6", "C7", "E7")
    parts = [(0.055 * i, voice(note(n), 0.3 if i < 4 else 0.5, BELL, attack=0.003,
                               decay=0.09 if i < 4 else 0.2, release=0.08 if i < 4 else 0.2, amp=0.9))
             for i, n in enumerate(notes)]
    # a soft octave-below shimmer under the last note, slightly detuned for sparkle
    parts.append((0.22, voice(note("C6") * 1.003, 0.5, MELLOW, attack=0.02, decay=0.25, release=0.2, amp=0.35)))
    return finish(mix(0.74, *parts), db(-6))


def make_yea():
    # "Yea!": a sung-sounding cheer, a voice-like tone sliding up with a little vibrato,
    # its harmonics shaped like an open "ay" vowel, and a bell on top as it lands.
    base = 290.0
    harmonics = []
    for k in range(1, 12):
        f = base * 1.7 * k  # where the harmonic sits once the slide is done
        level = (math.exp(-((f - 650) / 260) ** 2) + 0.5 * math.exp(-((f - 1850) / 380) ** 2)) / k ** 0.3
        if level > 0.01:
            harmonics.append((float(k), level))
    sung = voice(base, 0.66, tuple(harmonics), attack=0.03, decay=None, release=0.2,
                 glide_to=base * 1.7, glide_time=0.16, vibrato=0.25, vibrato_rate=6.0)
    ding = voice(note("E6"), 0.35, BELL, attack=0.004, decay=0.12, release=0.1, amp=0.3)
    return finish(mix(0.72, (0.0, sung), (0.17, ding)), db(-7))


def make_gameover():
    # Game over: a low, gentle falling figure, G - E - C, that settles and fades.
    return finish(mix(1.45,
                      (0.0, voice(note("G4"), 0.5, MELLOW, attack=0.015, decay=0.3, release=0.15)),
                      (0.3, voice(note("E4"), 0.5, MELLOW, attack=0.015, decay=0.3, release=0.15)),
                      (0.6, voice(note("C4"), 0.85, MELLOW, attack=0.02, decay=0.4, release=0.35)),
                      (0.6, voice(note("C3"), 0.85, MELLOW, attack=0.03, decay=0.4, release=0.35, amp=0.35))),
                  db(-7), fade_out=0.05)


def make_newbest():
    # New best: a little fanfare, C - E - G rising, then a bright C major chord that rings out.
    run = [(0.11 * i, voice(note(n), 0.2, HORN, attack=0.01, decay=0.12, release=0.06, amp=0.8))
           for i, n in enumerate(("C5", "E5", "G5"))]
    chord = [(0.33, voice(note(n), 0.9, HORN, attack=0.012, decay=0.45, release=0.35, vibrato=0.12, amp=a))
             for n, a in (("C5", 0.55), ("E5", 0.45), ("G5", 0.45), ("C6", 0.6))]
    sparkle = (0.34, voice(note("G6"), 0.5, BELL, attack=0.004, decay=0.15, release=0.15, amp=0.25))
    return finish(mix(1.3, *run, *chord, sparkle), db(-6), fade_out=0.05)


SOUNDS = {
    "clear": make_clear,
    "fill": make_fill,
    "dragmove": make_dragmove,
    "gameover": make_gameover,
    "newbest": make_newbest,
    "button": make_button,
    "good": make_good,
    "cool": make_cool,
    "excellent": make_excellent,
    "yea": make_yea,
}


def write(path, samples):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    frames = b"".join(struct.pack("<h", max(-32767, min(32767, int(round(s * 32767))))) for s in samples)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(frames)


def main():
    for name, make in SOUNDS.items():
        path = os.path.join(OUT, name, name + ".wav")
        write(path, make())
        print("wrote", os.path.relpath(path, ROOT))


if __name__ == "__main__":
    main()
