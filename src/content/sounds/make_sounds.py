#!/usr/bin/env python3
"""Writes the game's sound effects as small mono 16-bit WAV files beside this script.

Run it again after changing a sound: python3 make_sounds.py
Print every file's peak and loudness: python3 make_sounds.py --measure
Only the standard library is used, and the noise comes from a fixed-seed generator,
so the same script always writes the same bytes.
"""
import math
import os
import struct
import wave

RATE = 22050
HERE = os.path.dirname(os.path.abspath(__file__))


class Noise:
    """A small linear congruential generator: white noise in -1..1, the same on every run."""

    def __init__(self, seed):
        self.state = seed

    def next(self):
        self.state = (self.state * 1103515245 + 12345) & 0x7FFFFFFF
        return self.state / 0x3FFFFFFF - 1.0


def envelope(t, attack, decay_end):
    """Quick rise, then an exponential-looking fall that reaches zero at decay_end."""
    if t < attack:
        return t / attack
    if t >= decay_end:
        return 0.0
    x = (t - attack) / (decay_end - attack)
    return (1.0 - x) ** 3


def click():
    """A bright wooden tick with a short pitch drop: a tap that was accepted."""
    n = int(RATE * 0.09)
    out = []
    for i in range(n):
        t = i / RATE
        f = 1400.0 - 5000.0 * t
        s = math.sin(2 * math.pi * f * t) * 0.7 + math.sin(2 * math.pi * 2.01 * f * t) * 0.2
        out.append(s * envelope(t, 0.002, 0.09))
    return out


def wrong():
    """Two muted low knocks, the second a little lower: a tap on a tile that has no partner. Round and short, so a
    miss is told apart from a tap without scolding (no square-wave buzz)."""
    n = int(RATE * 0.24)
    out = [0.0] * n
    for start, f in ((0.0, 220.0), (0.1, 185.0)):
        phase = 0.0
        for i in range(int(RATE * start), n):
            t = i / RATE - start
            pitch = f * (1.0 + 0.35 * math.exp(-t * 60.0))
            phase += 2 * math.pi * pitch / RATE
            body = math.sin(phase) + 0.18 * math.sin(2 * phase)
            out[i] += body * envelope(t, 0.003, 0.12)
    return faded(out)


def rope_gather():
    """A seamless loop: a soft rush of rope with a ratchet click four times a second."""
    seconds = 1.0
    n = int(RATE * seconds)
    noise = Noise(7)
    out = []
    low = 0.0
    for i in range(n):
        t = i / RATE
        # Low-passed noise is the rope sliding over the wheel.
        low += (noise.next() - low) * 0.08
        rush = low * (0.55 + 0.15 * math.sin(2 * math.pi * 2 * t))
        # The ratchet: a short tick every quarter second.
        k = (t * 4.0) % 1.0
        tick_t = k / 4.0
        tick = math.sin(2 * math.pi * 900 * tick_t) * math.exp(-tick_t * 180.0) * 0.5
        out.append(rush * 0.9 + tick)
    # Cross-fade the ends so the loop has no seam.
    fade = int(RATE * 0.03)
    for i in range(fade):
        w = i / fade
        out[i] = out[i] * w + out[n - fade + i] * (1.0 - w)
    return out[: n - fade]


def spread():
    """A rising whoosh: a full pulley shares its surplus."""
    n = int(RATE * 0.42)
    noise = Noise(11)
    out = []
    band = 0.0
    prev = 0.0
    for i in range(n):
        t = i / RATE
        x = t / 0.42
        # A one-pole band that opens up as the whoosh rises.
        cutoff = 0.02 + 0.25 * x
        band += (noise.next() - band) * cutoff
        high = band - prev
        prev = band
        s = (band * 0.6 + high * 2.0) * math.sin(math.pi * x) ** 1.5
        s += 0.15 * math.sin(2 * math.pi * (300 + 700 * x) * t) * math.sin(math.pi * x)
        out.append(s)
    return out


def bell(t, f, decay):
    """A soft bell: a sine with a quiet octave and a fifth above it, dying away exponentially."""
    partials = math.sin(2 * math.pi * f * t) + 0.25 * math.sin(2 * math.pi * 2 * f * t) + 0.1 * math.sin(2 * math.pi * 3 * f * t)
    return partials * math.exp(-t * decay)


def faded(out, fade_in=0.004, fade_out=0.03):
    """Softens both ends so no clip starts or stops with a click."""
    n = len(out)
    a, b = int(RATE * fade_in), int(RATE * fade_out)
    for i in range(min(a, n)):
        out[i] *= i / a
    for i in range(min(b, n)):
        out[n - 1 - i] *= i / b
    return out


def notes(sequence, length):
    """Bell notes (start s, frequency Hz, decay per s, level) mixed into one clip of the given length."""
    n = int(RATE * length)
    out = [0.0] * n
    for start, f, decay, level in sequence:
        for i in range(int(RATE * start), n):
            out[i] += level * bell(i / RATE - start, f, decay)
    return faded(out)


def collect():
    """A bright, rounded pop with a quick upward chirp: a full pulley leaves the board."""
    n = int(RATE * 0.22)
    out = []
    phase = 0.0
    for i in range(n):
        t = i / RATE
        f = 660.0 + 900.0 * (1.0 - math.exp(-t * 40.0))
        phase += 2 * math.pi * f / RATE
        s = math.sin(phase) * 0.8 + math.sin(2 * phase) * 0.15
        out.append(s * envelope(t, 0.004, 0.22))
    return faded(out)


def objective_done():
    """Three rising bell notes: an objective card is finished."""
    return notes([(0.0, 784.0, 9.0, 0.7), (0.08, 988.0, 8.0, 0.7), (0.16, 1318.5, 6.0, 0.8)], 0.6)


def level_won():
    """A short, bright fanfare: an arpeggio up to a held chord."""
    seq = [(0.0, 523.3, 6.0, 0.6), (0.12, 659.3, 6.0, 0.6), (0.24, 784.0, 6.0, 0.6)]
    seq += [(0.38, f, 2.6, 0.45) for f in (1046.5, 1318.5, 1568.0)]
    return notes(seq, 1.4)


def level_lost():
    """Two soft, falling low notes: out of moves. Gentle, not a buzzer."""
    return notes([(0.0, 392.0, 4.5, 0.6), (0.22, 311.1, 3.2, 0.6)], 0.9)


def star():
    """A soft glassy chime: one star of a win landing on the popup (the game raises its pitch star by star)."""
    seconds = 0.5
    n = int(RATE * seconds)
    out = []
    for i in range(n):
        t = i / RATE
        # A bell: the fundamental, a bright partial that dies quickly, and a faint shimmer above.
        body = math.sin(2 * math.pi * 1046.5 * t) * math.exp(-t * 7.0)
        partial = math.sin(2 * math.pi * 2093.0 * t) * math.exp(-t * 14.0) * 0.35
        shimmer = math.sin(2 * math.pi * 3139.5 * t) * math.exp(-t * 24.0) * 0.15
        attack = min(1.0, t / 0.004)
        out.append((body + partial + shimmer) * attack)
    return out


def low_moves():
    """A soft two-tone tick-tock, high then low: only a few moves are left."""
    n = int(RATE * 0.34)
    out = [0.0] * n
    for start, f in ((0.0, 1175.0), (0.15, 880.0)):
        for i in range(int(RATE * start), n):
            t = i / RATE - start
            s = math.sin(2 * math.pi * f * t) + 0.3 * math.sin(2 * math.pi * 2.76 * f * t) * math.exp(-t * 40.0)
            out[i] += s * envelope(t, 0.002, 0.16)
    return faded(out)


def write(name, samples, peak_level=0.85):
    peak = max(1e-9, max(abs(s) for s in samples))
    scale = peak_level / peak
    frames = b"".join(struct.pack("<h", int(round(max(-1.0, min(1.0, s * scale)) * 32767))) for s in samples)
    with wave.open(os.path.join(HERE, name), "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(frames)


def main():
    write("click.wav", click())
    write("wrong.wav", wrong())
    write("rope_gather.wav", rope_gather())
    write("spread.wav", spread())
    write("star.wav", star())
    # Rewards sit a little below the clicks: they come often and should never sting.
    write("collect.wav", collect(), 0.6)
    write("objective_done.wav", objective_done(), 0.6)
    # The win is the one moment meant to stand out: the loudest file, played at full volume.
    write("level_won.wav", level_won(), 0.85)
    write("level_lost.wav", level_lost(), 0.55)
    write("low_moves.wav", low_moves(), 0.7)


def measure():
    """Prints each file's peak and its loudest 100 ms RMS in dBFS, before the volumes the game plays it at."""
    for name in sorted(f for f in os.listdir(HERE) if f.endswith(".wav")):
        with wave.open(os.path.join(HERE, name)) as w:
            data = w.readframes(w.getnframes())
        s = [v / 32768 for v in struct.unpack("<%dh" % (len(data) // 2), data)]
        window = int(RATE * 0.1)
        acc = best = sum(v * v for v in s[:window])
        for i in range(window, len(s)):
            acc += s[i] * s[i] - s[i - window] * s[i - window]
            best = max(best, acc)
        db = lambda a: 20 * math.log10(max(a, 1e-9))
        print(f"{name:20s} peak {db(max(abs(v) for v in s)):6.1f} dBFS   loudest 100 ms RMS {db(math.sqrt(best / min(window, len(s)))):6.1f} dBFS")


if __name__ == "__main__":
    import sys
    measure() if sys.argv[1:] == ["--measure"] else main()
