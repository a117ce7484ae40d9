#!/usr/bin/env python3
"""Builds the game's icon, data/icon/treasure-field-<SIZE>.png at 256, 128 and 48 pixels.

Run from anywhere: python3 tools/icon/make_icon.py
The design is drawn here in code (standard library only): a rounded tile of grass, the red cross that
marks a buried spot and a gold coin over it. Each pixel is the average of 8 x 8 samples, so the edges
are smooth at every size, and the output is the same on every run.
"""
import math
import os
import struct
import zlib

OUT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "data", "icon"))
SIZES = (256, 128, 48)
SAMPLES = 8


def lerp(a, b, t):
    return tuple(x + (y - x) * t for x, y in zip(a, b))


def rounded_square(x, y, half, radius):
    """Whether (x, y), centred on 0, lies inside a square of half-width `half` with round corners."""
    qx, qy = abs(x) - (half - radius), abs(y) - (half - radius)
    if qx <= 0 or qy <= 0:
        return abs(x) <= half and abs(y) <= half
    return qx * qx + qy * qy <= radius * radius


def bar(x, y, angle, half_length, half_width):
    """Whether (x, y) lies on a bar with round ends through the centre at this angle."""
    c, s = math.cos(angle), math.sin(angle)
    along, across = x * c + y * s, -x * s + y * c
    along = max(abs(along) - half_length, 0.0)
    return along * along + across * across <= half_width * half_width


def colour_at(x, y):
    """RGBA (0..1) of the design at (x, y) in -1..1, y downward; None outside the tile."""
    if not rounded_square(x, y, 0.94, 0.22):
        return None
    # Grass, lighter at the top.
    colour = lerp((0.42, 0.72, 0.30), (0.20, 0.48, 0.18), (y + 1) / 2)
    # A few darker stripes of mown grass.
    if int((x + y + 2) * 4) % 2 == 0:
        colour = lerp(colour, (0.16, 0.40, 0.14), 0.25)
    # The red cross of a buried spot, lower right, with a dark edge.
    cx, cy = x - 0.30, y - 0.30
    for angle in (math.pi / 4, -math.pi / 4):
        if bar(cx, cy, angle, 0.42, 0.13):
            colour = (0.35, 0.05, 0.04)
    for angle in (math.pi / 4, -math.pi / 4):
        if bar(cx, cy, angle, 0.42, 0.09):
            colour = (0.86, 0.16, 0.12)
    # The coin, upper left: a shadow, a dark rim, the face and an inner ring, with a highlight.
    kx, ky = x + 0.16, y + 0.16
    if (kx - 0.05) ** 2 + (ky - 0.07) ** 2 <= 0.50 ** 2:
        colour = lerp(colour, (0.05, 0.15, 0.05), 0.55)
    r = math.hypot(kx, ky)
    if r <= 0.50:
        colour = (0.55, 0.36, 0.05)
    if r <= 0.45:
        colour = lerp((1.00, 0.88, 0.35), (0.88, 0.62, 0.10), (kx + ky + 1) / 2)
    if 0.30 <= r <= 0.35:
        colour = (0.70, 0.48, 0.06)
    if (kx + 0.16) ** 2 + (ky + 0.18) ** 2 <= 0.09 ** 2:
        colour = (1.00, 0.97, 0.80)
    return colour


def render(size):
    rows = []
    step = 2.0 / (size * SAMPLES)
    for py in range(size):
        row = bytearray([0])  # PNG filter: none
        for px in range(size):
            acc = [0.0, 0.0, 0.0]
            covered = 0
            for sy in range(SAMPLES):
                y = -1 + (py * SAMPLES + sy + 0.5) * step
                for sx in range(SAMPLES):
                    x = -1 + (px * SAMPLES + sx + 0.5) * step
                    c = colour_at(x, y)
                    if c is not None:
                        covered += 1
                        acc[0] += c[0]
                        acc[1] += c[1]
                        acc[2] += c[2]
            if covered:
                row += bytes(round(255 * v / covered) for v in acc)
                row.append(round(255 * covered / (SAMPLES * SAMPLES)))
            else:
                row += b"\0\0\0\0"
        rows.append(bytes(row))
    return b"".join(rows)


def png(size, pixels):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)  # 8-bit RGBA
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(pixels, 9)) + chunk(b"IEND", b"")


def main():
    os.makedirs(OUT, exist_ok=True)
    for size in SIZES:
        path = os.path.join(OUT, f"treasure-field-{size}.png")
        with open(path, "wb") as f:
            f.write(png(size, render(size)))
        print(path)


if __name__ == "__main__":
    main()
