#!/usr/bin/env python3
"""Draws the sample pictures of the promotion server (sample/images/) with nothing but the standard library.

Three made-up games, each with an icon (192x192 PNG) and an interstitial (1200x800; the third as JPEG, through
ffmpeg when it is installed). Run it again after changing a picture; the feeds in sample/ name the files.
"""
import math, os, shutil, struct, subprocess, sys, zlib

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(HERE, "sample", "images")

def png(path, width, height, pixel):
    rows = bytearray()
    for y in range(height):
        rows.append(0)
        for x in range(width):
            rows.extend(pixel(x / (width - 1), y / (height - 1)))
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(data)

def mix(a, b, t):
    t = max(0.0, min(1.0, t))
    return tuple(int(a[i] + (b[i] - a[i]) * t) for i in range(3))

def rounded(u, v, radius):
    """Whether (u, v) in the unit square lies inside a square with rounded corners."""
    cx, cy = min(max(u, radius), 1 - radius), min(max(v, radius), 1 - radius)
    return (u - cx) ** 2 + (v - cy) ** 2 <= radius ** 2

def scene(top, bottom, sun, ground, shape):
    """A sky gradient, a sun, a ground line and a game-specific silhouette."""
    def pixel(u, v):
        c = mix(top, bottom, v)
        if (u - 0.68) ** 2 + (v - 0.34) ** 2 < 0.018:
            c = sun
        if shape(u, v) or v > 0.78 + 0.04 * math.sin(u * 9):
            c = ground
        return c
    return pixel

def tower(u, v):
    return 0.24 < u < 0.34 and v > 0.3 or 0.2 < u < 0.38 and 0.28 < v < 0.34

def ship(u, v):
    return 0.62 < v < 0.7 and 0.2 + (v - 0.62) < u < 0.6 - (v - 0.62) or 0.39 < u < 0.41 and 0.32 < v < 0.62 \
        or 0.41 < u < 0.41 + (0.6 - v) * 0.6 and 0.36 < v < 0.6

def fox(u, v):
    return (u - 0.33) ** 2 / 0.02 + (v - 0.68) ** 2 / 0.006 < 1 or (u - 0.2) ** 2 + (v - 0.6) ** 2 < 0.004 \
        or 0.16 < u < 0.2 and 0.52 < v < 0.6 - (u - 0.16)

GAMES = [
    ("sky-tower", (40, 24, 90), (255, 140, 90), (255, 230, 140), (20, 12, 36), tower),
    ("sea-lantern", (10, 40, 90), (60, 170, 200), (255, 250, 220), (8, 22, 40), ship),
    ("ember-fox", (90, 20, 30), (250, 120, 40), (255, 220, 120), (30, 10, 12), fox),
]

def main():
    os.makedirs(OUT, exist_ok=True)
    for i, (slug, top, bottom, sun, ground, shape) in enumerate(GAMES):
        picture = scene(top, bottom, sun, ground, shape)
        def icon(u, v, picture=picture):
            return (*picture(u, v), 255) if rounded(u, v, 0.2) else (0, 0, 0, 0)
        png(os.path.join(OUT, f"{slug}-icon.png"), 192, 192, icon)
        wide = os.path.join(OUT, f"{slug}-wide.png")
        png(wide, 1200, 800, lambda u, v, picture=picture: (*picture(u, v), 255))
        if i == 2:
            if shutil.which("ffmpeg"):
                subprocess.run(["ffmpeg", "-y", "-loglevel", "error", "-i", wide, "-q:v", "4", wide[:-4] + ".jpg"], check=True)
                os.remove(wide)
            else:
                print("ffmpeg is not installed: the third interstitial stays a PNG", file=sys.stderr)
    print(f"wrote the pictures to {OUT}")

if __name__ == "__main__":
    main()
