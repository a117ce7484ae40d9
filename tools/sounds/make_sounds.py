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


def write(name, samples, level=None):
    """Without a level the clip's peak is brought down to about -1 dBFS. With one, the peak is set to
    `level`: the shooting range's clips carry their balance against one another in their files, since
    they share one source whose volume is the effect setting's."""
    peak = max(1e-9, max(abs(s) for s in samples))
    gain = min(1.0, 0.89 / peak) if level is None else level / peak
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


# The shooting range's clips. Each is built from a few filtered noises and decaying partials, and
# written at its own peak level (see RANGE below) so that a shot stands out over an impact and the
# music sits under them all.

class Biquad:
    """A second-order filter (low-pass, high-pass or band-pass) with the usual cookbook coefficients."""

    def __init__(self, kind, freq, q=0.707):
        w = 2 * math.pi * freq / RATE
        alpha = math.sin(w) / (2 * q)
        cos = math.cos(w)
        if kind == "low":
            b = [(1 - cos) / 2, 1 - cos, (1 - cos) / 2]
        elif kind == "high":
            b = [(1 + cos) / 2, -(1 + cos), (1 + cos) / 2]
        else:  # band-pass, 0 dB at the centre
            b = [alpha, 0.0, -alpha]
        a0 = 1 + alpha
        self.b = [x / a0 for x in b]
        self.a = [-2 * cos / a0, (1 - alpha) / a0]
        self.x1 = self.x2 = self.y1 = self.y2 = 0.0

    def __call__(self, x):
        y = self.b[0] * x + self.b[1] * self.x1 + self.b[2] * self.x2 - self.a[0] * self.y1 - self.a[1] * self.y2
        self.x2, self.x1, self.y2, self.y1 = self.x1, x, self.y1, y
        return y


def noise(rng, n, *filters):
    """n samples of white noise through the given filters in turn."""
    out = []
    for _ in range(n):
        x = rng.uniform(-1, 1)
        for f in filters:
            x = f(x)
        out.append(x)
    return out


def add(out, start, samples, gain=1.0):
    """Mixes samples into out from sample index start (clipped at out's end)."""
    for i, x in enumerate(samples[: max(0, len(out) - start)]):
        out[start + i] += gain * x


def glide(n, f0, f1, rate, harmonics=((1, 1.0),)):
    """A tone whose pitch falls (or rises) from f0 towards f1 with the given rate, as partials."""
    out, phase = [], 0.0
    for i in range(n):
        t = i / RATE
        phase += 2 * math.pi * (f1 + (f0 - f1) * math.exp(-t * rate)) / RATE
        out.append(sum(a * math.sin(k * phase) for k, a in harmonics))
    return out


def modes(n, partials, click=0.0, rng=None):
    """Struck modes: (frequency, amplitude, decay per second) each, and an optional noise click."""
    out = [0.0] * n
    for freq, amp, decay in partials:
        for i in range(n):
            t = i / RATE
            out[i] += amp * math.sin(2 * math.pi * freq * t) * math.exp(-t * decay) * min(1.0, t / 0.001)
    if click:
        burst = noise(rng, seconds(0.006), Biquad("high", 1500))
        for i, x in enumerate(burst):
            out[i] += click * x * (1 - i / len(burst))
    return out


def envelope(samples, decay, attack=0.0):
    for i in range(len(samples)):
        t = i / RATE
        samples[i] *= math.exp(-t * decay) * (min(1.0, t / attack) if attack else 1.0)
    return samples


def shot(rng):
    # The pistol: a bright crack, a body of mid noise, a low kick and a short room tail.
    n = seconds(0.42)
    out = [0.0] * n
    add(out, 0, envelope(noise(rng, n, Biquad("low", 5000), Biquad("high", 700)), 70), 1.0)
    add(out, 0, envelope(noise(rng, n, Biquad("band", 900, 0.9)), 24), 2.2)
    add(out, 0, envelope(glide(n, 150, 48, 30), 16), 0.9)
    add(out, seconds(0.02), envelope(noise(rng, n, Biquad("low", 1400)), 9, attack=0.02), 0.25)
    return fade(out, attack=0.0005, release=0.04)


def impact(rng):
    # A bullet going into sand or a wall: a dull, short thup.
    n = seconds(0.16)
    out = [0.0] * n
    add(out, 0, envelope(noise(rng, n, Biquad("low", 1800)), 38), 1.0)
    add(out, 0, envelope(glide(n, 210, 90, 25), 28), 0.7)
    return fade(out, attack=0.001, release=0.02)


def board_hit(rng):
    # A shot into a wooden board: a hollow tock of a few inharmonic modes.
    n = seconds(0.3)
    out = modes(n, [(520, 1.0, 26), (1310, 0.45, 42), (2150, 0.22, 65), (3400, 0.08, 90)], click=0.5, rng=rng)
    return fade(out, attack=0.0005, release=0.03)


def board_break(rng):
    # The board gives way: a lower tock, splintering crackles, a crunch, then chips landing.
    n = seconds(0.85)
    out = modes(n, [(380, 1.0, 18), (960, 0.4, 30), (1730, 0.2, 50)], click=0.6, rng=rng)
    add(out, 0, envelope(noise(rng, n, Biquad("low", 900)), 7), 0.45)
    at = 0.0
    for k in range(11):
        at += rng.uniform(0.012, 0.04)
        length = seconds(rng.uniform(0.004, 0.012))
        burst = noise(rng, length, Biquad("band", rng.uniform(1400, 3200), 1.5))
        add(out, seconds(at), [x * (1 - i / length) for i, x in enumerate(burst)], 1.6 * (1 - k / 13))
    for k in range(5):
        start = seconds(0.3 + 0.09 * k + rng.uniform(0, 0.04))
        add(out, start, modes(seconds(0.08), [(rng.uniform(900, 1500), 1.0, 60)]), 0.3 * (1 - k / 6))
    return fade(out, attack=0.0005, release=0.05)


def enemy_hit(rng):
    # An enemy struck: a thwack and a short grunt, a falling buzzy voice through an "uh" formant.
    n = seconds(0.26)
    out = [0.0] * n
    add(out, 0, envelope(noise(rng, n, Biquad("low", 2200)), 55), 0.8)
    voice = glide(n, 165, 115, 9, harmonics=[(k, 1 / k) for k in range(1, 9)])
    formant, body = Biquad("band", 620, 2.0), Biquad("band", 1150, 3.0)
    voice = [formant(x) + 0.5 * body(x) for x in voice]
    add(out, seconds(0.01), envelope(voice, 10, attack=0.015), 1.2)
    return fade(out, attack=0.001, release=0.04)


def enemy_down(rng):
    # An enemy falls: a long groan sliding down, then the thud of the body and a little dust.
    n = seconds(0.95)
    out = [0.0] * n
    voice = glide(seconds(0.6), 190, 70, 4, harmonics=[(k, 1 / k) for k in range(1, 8)])
    lp = Biquad("low", 900)
    voice = [lp(x) for x in voice]
    add(out, 0, fade(envelope(voice, 3.5, attack=0.02), release=0.2), 0.8)
    thud_at = seconds(0.42)
    add(out, thud_at, envelope(glide(seconds(0.4), 90, 38, 12), 11), 1.0)
    add(out, thud_at, envelope(noise(rng, seconds(0.5), Biquad("low", 600)), 9), 0.9)
    return fade(out, attack=0.002, release=0.08)


def player_hurt(rng):
    # The player hurt: a dull punch under a short sting of two close tones that beat against each other.
    n = seconds(0.4)
    out = [0.0] * n
    add(out, 0, envelope(glide(n, 110, 50, 20), 18), 1.0)
    sting = [tone(311.1, i / RATE, ((1, 1.0), (2, 0.3))) + tone(329.6, i / RATE, ((1, 1.0), (2, 0.3))) for i in range(n)]
    add(out, 0, envelope(sting, 9, attack=0.004), 0.35)
    add(out, 0, envelope(noise(rng, n, Biquad("low", 1200)), 40), 0.5)
    return fade(out, attack=0.001, release=0.05)


def spikes(rng):
    # Spikes: a thin metallic stab, a scrape of noise over inharmonic ringing partials.
    n = seconds(0.45)
    out = modes(n, [(1780, 0.7, 14), (2730, 0.5, 18), (3990, 0.3, 24), (5210, 0.15, 30)])
    add(out, 0, fade(envelope(noise(rng, seconds(0.08), Biquad("band", 4500, 1.2)), 45), release=0.03), 1.5)
    return fade(out, attack=0.001, release=0.06)


def splash(rng):
    # A drop of the fountain landing: a rising plip and a fleck of spray.
    n = seconds(0.17)
    out = []
    phase = 0.0
    for i in range(n):
        t = i / RATE
        phase += 2 * math.pi * (480 + 1100 * (1 - math.exp(-t * 28))) / RATE
        out.append(math.sin(phase) * math.exp(-t * 26) * min(1.0, t / 0.002))
    add(out, 0, envelope(noise(rng, n, Biquad("band", 3000, 1.0)), 60), 0.25)
    return fade(out, attack=0.001, release=0.03)


def pit(rng):
    # Something falls into the pit: a deep boom and the embers' hiss and crackle fading out.
    n = seconds(1.2)
    out = [0.0] * n
    add(out, 0, envelope(glide(n, 75, 34, 6), 4.5), 1.0)
    add(out, 0, envelope(noise(rng, n, Biquad("low", 320)), 4), 0.8)
    add(out, seconds(0.03), envelope(noise(rng, n, Biquad("band", 2600, 0.8)), 3.5, attack=0.08), 0.22)
    for k in range(16):
        start = seconds(rng.uniform(0.05, 0.9))
        burst = noise(rng, seconds(0.004), Biquad("band", 2400, 0.7))
        add(out, start, [x * (1 - i / len(burst)) for i, x in enumerate(burst)], 0.7 * rng.uniform(0.4, 1.0))
    return fade(out, attack=0.002, release=0.15)


def brass(phase, bright):
    """A soft brass-like note at the given phase: its partials, the higher ones fading in with `bright`."""
    return sum(math.sin(k * phase) / (k ** 1.3) * (bright if k > 2 else 1.0) for k in range(1, 8))


def finish(rng):
    # The finish: a rising fanfare that settles on a held major chord, with sparkles over it.
    n = seconds(1.9)
    out = [0.0] * n
    notes = [(0.00, 392.0, 0.12), (0.11, 523.25, 0.12), (0.22, 659.25, 0.12), (0.33, 783.99, 1.5),
             (0.33, 523.25, 1.5), (0.33, 659.25, 1.5)]
    for start, freq, length in notes:
        s0, m = seconds(start), seconds(length)
        phase = 0.0
        for i in range(min(m + seconds(0.25), n - s0)):
            t = i / RATE
            env = min(1.0, t / 0.015) * (1.0 if i < m else math.exp(-(i - m) / RATE * 18)) * math.exp(-t * 0.9)
            vibrato = 1 + 0.004 * math.sin(2 * math.pi * 5.2 * t) * min(1.0, t / 0.5)
            phase += 2 * math.pi * freq * vibrato / RATE
            out[s0 + i] += 0.3 * env * brass(phase, min(1.0, 0.4 + t * 3))
    for k in range(14):
        start = seconds(0.4 + rng.uniform(0, 1.2))
        add(out, start, modes(seconds(0.15), [(rng.uniform(2500, 4200), 1.0, 30)]), 0.08)
    return fade(out, attack=0.002, release=0.2)


def range_music(rng):
    # The range's loop: four bars at 120 bpm in A minor (Am F C G), a plucked bass on the eighths, a
    # soft pad, a kick on the beats, a light hi-hat on the off-beats and a bell melody. Every note ends
    # before the loop point, so the loop joins without a click.
    beat = 0.5
    n = seconds(16 * beat)
    out = [0.0] * n
    bars = [(110.0, [220.0, 261.63, 329.63]), (87.31, [174.61, 220.0, 261.63]),
            (130.81, [261.63, 329.63, 392.0]), (98.0, [196.0, 246.94, 293.66])]
    for bar, (root, chord) in enumerate(bars):
        s0, length = seconds(bar * 4 * beat), seconds(4 * beat)
        for i in range(length):
            t = i / RATE
            env = min(1.0, t / 0.3) * min(1.0, (length - i) / RATE / 0.3)
            out[s0 + i] += 0.05 * env * sum(math.sin(2 * math.pi * f * t) + 0.15 * math.sin(4 * math.pi * f * t) for f in chord)
        for e in range(8):
            b0, m = s0 + seconds(e * beat / 2), seconds(beat / 2)
            freq = root * (2 if e in (3, 7) else 1)
            lp = Biquad("low", 700)
            for i in range(m):
                t = i / RATE
                env = math.exp(-t * 7) * min(1.0, t / 0.004) * min(1.0, (m - i) / RATE / 0.01)
                out[b0 + i] += 0.22 * env * lp(tone(freq, t, ((1, 1.0), (2, 0.5), (3, 0.25))))
    for b in range(16):
        kick = envelope(glide(seconds(0.22), 120, 45, 25), 16)
        add(out, seconds(b * beat), fade(kick, attack=0.001, release=0.02), 0.3)
        hat = envelope(noise(rng, seconds(0.05), Biquad("high", 7000)), 70)
        add(out, seconds(b * beat + beat / 2), fade(hat, attack=0.0005, release=0.01), 0.06)
    melody = [(0, 659.25, 1), (1, 587.33, 0.5), (1.5, 523.25, 0.5), (2, 440.0, 2),
              (4, 523.25, 1), (5, 440.0, 1), (6, 349.23, 2),
              (8, 523.25, 1), (9, 587.33, 0.5), (9.5, 659.25, 0.5), (10, 783.99, 2),
              (12, 739.99, 0.5), (12.5, 659.25, 0.5), (13, 587.33, 1), (14, 493.88, 1.5)]
    for start, freq, beats in melody:
        s0, m = seconds(start * beat), seconds(beats * beat)
        for i in range(m):
            t = i / RATE
            env = math.exp(-t * 3.5) * min(1.0, t / 0.005) * min(1.0, (m - i) / RATE / 0.03)
            out[s0 + i] += 0.09 * env * tone(freq, t, ((1, 1.0), (2, 0.2), (3, 0.12), (5, 0.04)))
    return out


# File, maker and peak level of each of the range's clips.
RANGE = [("shot.wav", shot, 0.65), ("impact.wav", impact, 0.3), ("board_hit.wav", board_hit, 0.5),
         ("board_break.wav", board_break, 0.55), ("enemy_hit.wav", enemy_hit, 0.5),
         ("enemy_down.wav", enemy_down, 0.5), ("player_hurt.wav", player_hurt, 0.55),
         ("spikes.wav", spikes, 0.4), ("splash.wav", splash, 0.28), ("pit.wav", pit, 0.55),
         ("finish.wav", finish, 0.55), ("range_music.wav", range_music, 0.7)]


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, make in [("dig.wav", dig), ("coin.wav", coin), ("hit.wav", hit),
                       ("pickup.wav", pickup), ("click.wav", click), ("music_loop.wav", music)]:
        write(name, make(random.Random(name)))
    for name, make, level in RANGE:
        write(name, make(random.Random(name)), level)


if __name__ == "__main__":
    main()
