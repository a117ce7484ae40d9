#!/usr/bin/env python3
"""Builds the game's sound clips in data/sounds/: mono, 22050 Hz, 16-bit WAV.

Run from anywhere: python3 tools/sounds/make_sounds.py
The clips are synthesised (standard library only, fixed random seed), so the output is the same
on every run and every sound the player hears can be rebuilt from this file.
"""
import math
import os
import random
import struct
import wave

RATE = 22050
OUT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "data", "sounds"))


def write(name, samples):
    peak = max(1e-9, max(abs(s) for s in samples))
    gain = min(1.0, 0.89 / peak)  # about -1 dBFS at most
    frames = b"".join(struct.pack("<h", int(round(max(-1.0, min(1.0, s * gain)) * 32767))) for s in samples)
    path = os.path.join(OUT, name)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(frames)
    print(f"{path}: {len(samples) / RATE:.2f} s")


def seconds(s):
    return int(s * RATE)


def fade(samples, attack=0.003, release=0.01):
    """Short ramps at both ends so no clip starts or stops with a click."""
    a, r = seconds(attack), seconds(release)
    n = len(samples)
    for i in range(min(a, n)):
        samples[i] *= i / a
    for i in range(min(r, n)):
        samples[n - 1 - i] *= i / r
    return samples


def dig(rng):
    # A spade in earth: a falling low thump under a short burst of filtered noise.
    n = seconds(0.35)
    out, phase, low = [], 0.0, 0.0
    for i in range(n):
        t = i / RATE
        freq = 55 + 70 * math.exp(-t * 18)
        phase += 2 * math.pi * freq / RATE
        thump = math.sin(phase) * math.exp(-t * 11)
        low += (rng.uniform(-1, 1) - low) * 0.18  # one-pole low-pass: soil, not hiss
        grit = low * math.exp(-t * 25) * 1.6
        out.append(thump + grit)
    return fade(out)


def tone(freq, t, harmonics=((1, 1.0), (2, 0.35), (3, 0.15))):
    return sum(a * math.sin(2 * math.pi * freq * k * t) for k, a in harmonics)


def coin(rng):
    # The sale: a bright rising arpeggio, each note ringing on.
    notes = [(0.00, 1046.5), (0.07, 1318.5), (0.14, 1568.0), (0.21, 2093.0)]
    n = seconds(0.7)
    out = [0.0] * n
    for start, freq in notes:
        s0 = seconds(start)
        for i in range(s0, n):
            t = (i - s0) / RATE
            out[i] += 0.5 * tone(freq, t, ((1, 1.0), (2, 0.2), (4, 0.08))) * math.exp(-t * 7)
    return fade(out, release=0.05)


def hit(rng):
    # A blow that stuns: a noise crack over a tone that drops fast.
    n = seconds(0.3)
    out, phase = [], 0.0
    for i in range(n):
        t = i / RATE
        freq = 420 * math.exp(-t * 9) + 80
        phase += 2 * math.pi * freq / RATE
        body = (1 if math.sin(phase) >= 0 else -1) * 0.35 * math.exp(-t * 10)
        crack = rng.uniform(-1, 1) * math.exp(-t * 40)
        out.append(body + crack)
    return fade(out, release=0.03)


def pickup(rng):
    # A short rising blip.
    n = seconds(0.13)
    out, phase = [], 0.0
    for i in range(n):
        t = i / RATE
        freq = 620 + 900 * (t / 0.13)
        phase += 2 * math.pi * freq / RATE
        out.append((math.sin(phase) + 0.3 * math.sin(2 * phase)) * (1 - t / 0.13) ** 0.5)
    return fade(out, release=0.02)


def click(rng):
    # A UI tick: a few milliseconds of a high tone with a touch of noise.
    n = seconds(0.045)
    out = []
    for i in range(n):
        t = i / RATE
        out.append((math.sin(2 * math.pi * 1800 * t) * 0.8 + rng.uniform(-1, 1) * 0.2) * math.exp(-t * 120))
    return fade(out, attack=0.001, release=0.005)


def music(rng):
    # A calm loop: two bars at 100 bpm, soft pad chords and a plucked arpeggio. Every note ends
    # before the loop point, so the loop joins without a click.
    beat = 0.6
    n = seconds(8 * beat)
    out = [0.0] * n
    chords = [(0, [261.63, 329.63, 392.0]), (4, [220.0, 261.63, 329.63])]  # C major, A minor
    for start_beat, freqs in chords:
        s0, length = seconds(start_beat * beat), seconds(4 * beat)
        for i in range(length):
            t = i / RATE
            env = min(1.0, t / 0.4) * min(1.0, (length - i) / RATE / 0.4)
            out[s0 + i] += 0.12 * env * sum(math.sin(2 * math.pi * f * t) + 0.2 * math.sin(4 * math.pi * f * t) for f in freqs)
    arpeggio = [523.25, 659.25, 783.99, 659.25, 523.25, 659.25, 783.99, 1046.5,
                440.0, 523.25, 659.25, 523.25, 440.0, 523.25, 659.25, 880.0]
    for k, freq in enumerate(arpeggio):
        s0, length = seconds(k * beat / 2), seconds(beat / 2)
        for i in range(length):
            t = i / RATE
            env = math.exp(-t * 6) * min(1.0, (length - i) / RATE / 0.02)
            out[s0 + i] += 0.22 * env * tone(freq, t, ((1, 1.0), (2, 0.25), (3, 0.1)))
    return out


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, make in [("dig.wav", dig), ("coin.wav", coin), ("hit.wav", hit),
                       ("pickup.wav", pickup), ("click.wav", click), ("music_loop.wav", music)]:
        write(name, make(random.Random(name)))


if __name__ == "__main__":
    main()
