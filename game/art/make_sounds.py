#!/usr/bin/env python3
"""Makes the demo game's sounds (the title chime) as 16-bit mono WAV files.

Pure Python so it runs anywhere; the outputs are committed, rerun only to change the sounds.
"""
import math
import struct
from pathlib import Path

GAME = Path(__file__).resolve().parent.parent
RATE = 22050


def write_wav(path, samples):
    data = b"".join(struct.pack("<h", max(-32767, min(32767, int(round(s * 32767))))) for s in samples)
    header = b"RIFF" + struct.pack("<I", 36 + len(data)) + b"WAVE"
    header += b"fmt " + struct.pack("<IHHIIHH", 16, 1, 1, RATE, RATE * 2, 2, 16)
    header += b"data" + struct.pack("<I", len(data))
    path.parent.mkdir(parents=True, exist_ok=True)
    path.write_bytes(header + data)


def bell(freq, t, start, decay):
    """A struck bell: a fundamental with two soft partials, a 5 ms attack and an exponential decay."""
    if t < start:
        return 0.0
    t -= start
    attack = min(1.0, t / 0.005)
    env = attack * math.exp(-t / decay)
    tone = math.sin(2 * math.pi * freq * t) + 0.35 * math.sin(2 * math.pi * freq * 2.76 * t) + 0.15 * math.sin(2 * math.pi * freq * 5.4 * t)
    return env * tone


def chime(seconds=0.9):
    # Two notes a fifth apart (E6, then B6), the second a little later and softer.
    n = int(RATE * seconds)
    out = []
    for i in range(n):
        t = i / RATE
        s = 0.32 * bell(1318.5, t, 0.0, 0.22) + 0.26 * bell(1975.5, t, 0.09, 0.28)
        fade = min(1.0, (seconds - t) / 0.05)
        out.append(s * fade)
    return out


def main():
    write_wav(GAME / "bundles" / "title" / "chime.wav", chime())


if __name__ == "__main__":
    main()
