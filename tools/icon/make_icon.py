#!/usr/bin/env python3
"""Makes a stand-in window icon until the finished picture takes its place.

    python3 tools/icon/make_icon.py              # writes assets/icon.png (256 x 256, RGBA)

A rounded dark tile with an L of three blocks and one loose block, in the game's block
colours, each block a little lighter along its top edge. Plain Python (zlib for the PNG);
re-running gives the same bytes. The game reads assets/icon.png when it opens its window,
so the finished icon is simply saved over this file.
"""

import os
import struct
import zlib

SIZE = 256
ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "assets", "icon.png")

BACK_TOP = (0x24, 0x2E, 0x5C)
BACK_BOTTOM = (0x12, 0x18, 0x33)
# (column, row, colour) on a 3 x 3 grid.
BLOCKS = [(0, 0, (0xF5, 0xA6, 0x23)), (0, 1, (0xF5, 0xA6, 0x23)), (1, 1, (0xF5, 0xA6, 0x23)),
          (2, 0, (0x3C, 0xC8, 0xB4)), (2, 2, (0xE8, 0x5D, 0x75))]


def inside_rounded(x, y, left, top, size, radius):
    """Coverage (0..1) of pixel (x, y) by a rounded square, softened over one pixel."""
    cx = min(max(x + 0.5, left + radius), left + size - radius)
    cy = min(max(y + 0.5, top + radius), top + size - radius)
    distance = ((x + 0.5 - cx) ** 2 + (y + 0.5 - cy) ** 2) ** 0.5
    return min(1.0, max(0.0, radius - distance + 0.5))


def mix(a, b, t):
    return tuple(round(a[i] + (b[i] - a[i]) * t) for i in range(3))


def pixel(x, y):
    cover = inside_rounded(x, y, 8, 8, SIZE - 16, 44)
    if cover <= 0:
        return (0, 0, 0, 0)
    colour = mix(BACK_TOP, BACK_BOTTOM, y / SIZE)
    cell, gap, origin = 60, 10, 38
    for column, row, block in BLOCKS:
        left, top = origin + column * (cell + gap), origin + row * (cell + gap)
        c = inside_rounded(x, y, left, top, cell, 12)
        if c > 0:
            shade = block
            if y - top < 10:
                shade = mix(block, (255, 255, 255), 0.35)
            elif top + cell - y < 8:
                shade = mix(block, (0, 0, 0), 0.25)
            colour = mix(colour, shade, c)
    return colour + (round(255 * cover),)


def png(width, height, rows):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    raw = b"".join(b"\x00" + bytes(v for p in row for v in p) for row in rows)
    header = struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def main():
    rows = [[pixel(x, y) for x in range(SIZE)] for y in range(SIZE)]
    with open(OUT, "wb") as f:
        f.write(png(SIZE, SIZE, rows))
    print(OUT)


if __name__ == "__main__":
    main()
