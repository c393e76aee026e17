#!/usr/bin/env python3
"""Makes the demo game's sounds as 16-bit mono WAV files: the title chime, interface clicks and chimes, the
lobby's music loop, the mini-game's effects, and the voice the file microphone plays.

Pure Python so it runs anywhere; the outputs are committed, rerun only to change the sounds.
"""
import math
import random
import sys

sys.dont_write_bytecode = True

from kit.template import GAME  # noqa: E402
from kit.wav import RATE, write_wav  # noqa: E402


def bell(freq, t, start, decay):
    """A struck bell: a fundamental with two soft partials, a 5 ms attack and an exponential decay."""
    if t < start:
        return 0.0
    t -= start
    attack = min(1.0, t / 0.005)
    env = attack * math.exp(-t / decay)
    tone = math.sin(2 * math.pi * freq * t) + 0.35 * math.sin(2 * math.pi * freq * 2.76 * t) + 0.15 * math.sin(2 * math.pi * freq * 5.4 * t)
    return env * tone


def pluck(freq, t, start, decay, bright=0.4):
    """A soft plucked note: fundamental and octave, quick attack."""
    if t < start:
        return 0.0
    t -= start
    env = min(1.0, t / 0.003) * math.exp(-t / decay)
    return env * (math.sin(2 * math.pi * freq * t) + bright * math.sin(4 * math.pi * freq * t))


def render(seconds, voice, fade=0.03):
    n = int(RATE * seconds)
    out = []
    for i in range(n):
        t = i / RATE
        out.append(voice(t) * min(1.0, (seconds - t) / fade))
    return out


def chime():
    # Two notes a fifth apart (E6, then B6), the second a little later and softer.
    return render(0.9, lambda t: 0.32 * bell(1318.5, t, 0.0, 0.22) + 0.26 * bell(1975.5, t, 0.09, 0.28), 0.05)


def click():
    return render(0.06, lambda t: 0.5 * math.sin(2 * math.pi * 1800 * t) * math.exp(-t / 0.012), 0.01)


def coin():
    return render(0.5, lambda t: 0.3 * bell(1567.98, t, 0, 0.12) + 0.3 * bell(2093.0, t, 0.07, 0.2))


def buy():
    notes = [(1046.5, 0.0), (1318.5, 0.08), (1568.0, 0.16), (2093.0, 0.24)]
    return render(0.8, lambda t: sum(0.2 * bell(f, t, s, 0.18) for f, s in notes))


def error():
    return render(0.35, lambda t: 0.35 * (1 if math.sin(2 * math.pi * (220 - 80 * t) * t) > 0 else -1) * math.exp(-t / 0.12) * 0.5)


def notify():
    return render(0.35, lambda t: 0.28 * bell(987.8, t, 0, 0.1) + 0.22 * bell(1318.5, t, 0.06, 0.14))


def music():
    """An eight-second loop: a soft arpeggio over a pad, C - A minor - F - G, joined seamlessly."""
    chords = [(261.63, 329.63, 392.0), (220.0, 261.63, 329.63), (174.61, 220.0, 261.63), (196.0, 246.94, 293.66)]
    seconds = 8.0

    def voice(t):
        bar = int(t // 2) % 4
        tb = t % 2
        pad = sum(math.sin(2 * math.pi * f / 2 * t) for f in chords[bar]) * 0.05 * min(1, tb / 0.3, (2 - tb) / 0.3)
        step = int(tb / 0.25)
        note = chords[bar][[0, 1, 2, 1, 0, 2, 1, 2][step]] * 2
        arp = pluck(note, tb, step * 0.25, 0.22, 0.3) * 0.12
        return pad + arp
    return render(seconds, voice, 0.002)


def pop(k):
    """The mini-game's clear sound, one step higher for each bigger group."""
    base = 523.25 * 2 ** (k * 2 / 12)
    return render(0.28, lambda t: 0.35 * math.sin(2 * math.pi * base * (1 + 0.5 * math.exp(-t / 0.03)) * t) * math.exp(-t / 0.08))


def blast():
    rnd = random.Random(3)
    noise = [rnd.uniform(-1, 1) for _ in range(int(RATE * 0.7))]
    return render(0.7, lambda t: 0.45 * noise[int(t * RATE)] * math.exp(-t / 0.18) + 0.3 * math.sin(2 * math.pi * 70 * t) * math.exp(-t / 0.25))


def miss():
    return render(0.16, lambda t: 0.3 * math.sin(2 * math.pi * (180 - 300 * t) * t) * math.exp(-t / 0.06))


def tick():
    return render(0.08, lambda t: 0.35 * math.sin(2 * math.pi * 1200 * t) * math.exp(-t / 0.02))


def go():
    return render(0.6, lambda t: 0.25 * bell(783.99, t, 0, 0.2) + 0.25 * bell(1174.7, t, 0, 0.25) + 0.2 * bell(1568.0, t, 0.05, 0.3))


def finish():
    notes = [(783.99, 0.0), (659.25, 0.12), (523.25, 0.24), (1046.5, 0.4)]
    return render(1.2, lambda t: sum(0.22 * bell(f, t, s, 0.3) for f, s in notes))


def newbest():
    notes = [(1046.5, 0.0), (1318.5, 0.1), (1568.0, 0.2), (2093.0, 0.3), (2637.0, 0.4)]
    return render(1.3, lambda t: sum(0.2 * bell(f, t, s, 0.35) for f, s in notes))


def voice_sample(seconds=2.4, rate=16000):
    """A short spoken-sounding phrase for the file microphone: a pitch contour through three vowels."""
    vowels = [(730, 1090, 2440), (570, 840, 2410), (270, 2290, 3010), (660, 1720, 2410)]
    out, y = [], [[0.0, 0.0] for _ in range(3)]
    phase = 0.0
    for i in range(int(rate * seconds)):
        t = i / rate
        syllable = min(len(vowels) - 1, int(t / seconds * len(vowels)))
        local = (t / seconds * len(vowels)) % 1
        f0 = 140 + 30 * math.sin(t * 3.1) - 25 * t
        phase += f0 / rate
        source = (phase % 1) * 2 - 1
        envelope = math.sin(math.pi * min(1.0, local * 1.15)) ** 0.6
        sample = 0.0
        for k, formant in enumerate(vowels[syllable]):
            r = math.exp(-math.pi * 90 / rate)
            c = 2 * r * math.cos(2 * math.pi * formant / rate)
            v = source + c * y[k][0] - r * r * y[k][1]
            y[k][1], y[k][0] = y[k][0], v
            sample += v * (0.05 / (k + 1))
        out.append(sample * envelope * 0.6)
    peak = max(abs(s) for s in out) or 1
    return [s / peak * 0.7 for s in out], rate


def main():
    ui = GAME / "bundles" / "ui"
    match = GAME / "bundles" / "match"
    write_wav(GAME / "bundles" / "title" / "chime.wav", chime())
    for name, maker in [("click", click), ("coin", coin), ("buy", buy), ("error", error), ("notify", notify), ("music", music)]:
        write_wav(ui / f"{name}.wav", maker())
    for k in range(5):
        write_wav(match / f"pop{k + 1}.wav", pop(k))
    for name, maker in [("blast", blast), ("miss", miss), ("tick", tick), ("go", go), ("finish", finish), ("newbest", newbest)]:
        write_wav(match / f"{name}.wav", maker())
    samples, rate = voice_sample()
    write_wav(GAME / "microphone" / "hello.wav", samples, rate)


if __name__ == "__main__":
    main()
