#!/usr/bin/env python3
"""Builds data/video/intro.gif, the intro clip: the title over a field, a chest that opens and
coins that spring out of it. 320x180, 36 frames at 12.5 frames per second (2.88 s).

Needs ImageMagick 6 (/usr/bin/convert; another 'convert' earlier on PATH may not be it).
Run: python3 tools/video/make_intro.py
"""
import math
import os
import subprocess
import tempfile

CONVERT = "/usr/bin/convert"
FONT = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"
W, H = 320, 180
FRAMES = 36
DELAY_CS = 8  # 8 hundredths of a second per frame
OUT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "data", "video", "intro.gif"))


def ease_out(x):
    x = max(0.0, min(1.0, x))
    return 1 - (1 - x) ** 3


def frame_commands(i):
    t = i / (FRAMES - 1)
    cx, ground = 160, 150
    draw = []
    # Field and a few tufts.
    draw += ["-fill", "#4f8a3c", "-draw", f"rectangle 0,{ground} {W},{H}"]
    for k, x in enumerate(range(12, W, 37)):
        draw += ["-fill", "#3f7330", "-draw", f"ellipse {x},{ground + 8 + (k % 3) * 7} 9,3 0,360"]
    # The chest: it rises out of its hole during the first third, its lid opens in the second.
    rise = ease_out(t * 3)
    top = ground - int(34 * rise)
    draw += ["-fill", "#2e1f12", "-draw", f"ellipse {cx},{ground + 2} 40,7 0,360"]
    draw += ["-fill", "#8a5a2b", "-stroke", "#4a2f14", "-strokewidth", "2",
             "-draw", f"rectangle {cx - 30},{top} {cx + 30},{min(ground, top + 30)}"]
    draw += ["-fill", "#d9a520", "-stroke", "none", "-draw", f"rectangle {cx - 4},{top + 4} {cx + 4},{top + 12}"]
    lid = ease_out((t - 0.33) * 3) * 70  # degrees
    lx, ly = cx - 30, top
    ex = lx + 60 * math.cos(math.radians(lid))
    ey = ly - 60 * math.sin(math.radians(lid))
    hx, hy = -12 * math.sin(math.radians(lid)), -12 * math.cos(math.radians(lid))
    draw += ["-fill", "#a06a33", "-stroke", "#4a2f14", "-strokewidth", "2",
             "-draw", f"polygon {lx},{ly} {ex:.1f},{ey:.1f} {ex + hx:.1f},{ey + hy:.1f} {lx + hx:.1f},{ly + hy:.1f}"]
    # Coins spring out once the lid is up, on arcs to both sides, and glint as they turn.
    for k in range(7):
        start = 0.5 + k * 0.05
        p = (t - start) / 0.35
        if p <= 0:
            continue
        p = min(p, 1.0)
        side = (k - 3) / 3.0
        x = cx + side * 95 * p
        y = top - 4 - 70 * math.sin(math.pi * p) * (0.7 + 0.3 * (k % 2)) + (ground - top - 8) * p * p
        wobble = abs(math.cos((t * 9 + k) * math.pi)) * 6 + 1
        draw += ["-fill", "#f2c230", "-stroke", "#a87c10", "-strokewidth", "1",
                 "-draw", f"ellipse {x:.1f},{y:.1f} {wobble:.1f},7 0,360"]
    # The title fades in and settles from above.
    title = ease_out(t * 2.2)
    ty = 18 + int(12 * title)
    shade = int(255 * title)
    draw += ["-stroke", "none", "-font", FONT, "-pointsize", "30", "-gravity", "north",
             "-fill", "#00000080", "-annotate", f"+2+{ty + 2}", "Treasure Field",
             "-fill", f"rgb({shade},{int(215 * title)},{int(90 * title)})", "-annotate", f"+0+{ty}", "Treasure Field",
             "-gravity", "northwest"]
    return draw


def main():
    os.makedirs(os.path.dirname(OUT), exist_ok=True)
    with tempfile.TemporaryDirectory() as work:
        names = []
        for i in range(FRAMES):
            name = os.path.join(work, f"f{i:03d}.png")
            sky = ["-size", f"{W}x{H}", "gradient:#7ec8f0-#d8f0ff"]
            subprocess.run([CONVERT, *sky, *frame_commands(i), name], check=True)
            names.append(name)
        # Every frame keeps the full size, with unchanged pixels transparent: the game's GIF
        # decoder crashes on frames cropped to their changed area ("-layers Optimize").
        subprocess.run([CONVERT, "-delay", str(DELAY_CS), "-loop", "0", *names,
                        "-dither", "None", "-colors", "48", "-layers", "OptimizeTransparency", OUT], check=True)
    print(f"{OUT}: {os.path.getsize(OUT)} bytes")


if __name__ == "__main__":
    main()
