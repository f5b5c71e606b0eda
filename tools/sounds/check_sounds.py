#!/usr/bin/env python3
"""Prints, for each shipped sound, what an ear would want to know before it is heard:
length, peak and loudness, DC offset, how close the ends are to silence, and the spectral
centre (so two sounds that should differ can be told apart in numbers)."""

import math
import os
import struct
import sys
import wave

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
SOUND_DIR = os.path.join(ROOT, "assets", "single", "audio", "sound")


def read(path):
    with wave.open(path, "rb") as w:
        assert w.getsampwidth() == 2 and w.getnchannels() == 1
        rate = w.getframerate()
        raw = w.readframes(w.getnframes())
    return rate, [v / 32768 for v in struct.unpack("<%dh" % (len(raw) // 2), raw)]


def centroid(samples, rate):
    """Spectral centre of mass in Hz (power-weighted, Hann window) of the loudest 2048 samples."""
    n = 2048
    energy = [v * v for v in samples]
    starts = range(0, max(1, len(samples) - n), 256)
    best = max(starts, key=lambda i: sum(energy[i:i + n]))
    seg = samples[best:best + n]
    seg += [0.0] * (n - len(seg))
    seg = [v * (0.5 - 0.5 * math.cos(2 * math.pi * i / n)) for i, v in enumerate(seg)]
    num = den = 0.0
    for k in range(1, n // 4):  # up to a quarter of the rate: nothing of ours lives above that
        re = sum(seg[i] * math.cos(2 * math.pi * k * i / n) for i in range(n))
        im = sum(seg[i] * math.sin(2 * math.pi * k * i / n) for i in range(n))
        power = re * re + im * im
        num += power * k * rate / n
        den += power
    return num / den if den else 0.0


def main():
    ok = True
    print("%-10s %7s %8s %8s %9s %8s %8s %9s %9s" % ("sound", "len s", "peak dB", "rms dB", "dc", "first", "last", "ends", "centre Hz"))
    for name in sorted(os.listdir(SOUND_DIR)):
        path = os.path.join(SOUND_DIR, name, name + ".wav")
        if not os.path.exists(path):
            continue
        rate, s = read(path)
        peak = max((abs(v) for v in s), default=0.0)
        if peak == 0.0:
            # an empty or all-silent clip has no level to measure: it is simply wrong
            print("%-10s is silent" % name)
            ok = False
            continue
        rms = math.sqrt(sum(v * v for v in s) / len(s))
        dc = sum(s) / len(s)
        # how loud the first and the last millisecond are, against the peak: a sound that
        # starts or stops abruptly (a click) is already loud there
        edge = int(0.001 * rate)
        step = max(abs(v) for v in s[:edge] + s[-edge:]) / peak
        print("%-10s %7.3f %8.1f %8.1f %9.6f %8.5f %8.5f %9.5f %9.0f" % (
            name, len(s) / rate, 20 * math.log10(peak), 20 * math.log10(rms), dc, s[0], s[-1], step, centroid(s, rate)))
        if peak > 0.9 or abs(dc) > 0.001 or abs(s[0]) > 0.001 or abs(s[-1]) > 0.001 or step > 0.1:
            ok = False
    sys.exit(0 if ok else 1)


if __name__ == "__main__":
    main()
