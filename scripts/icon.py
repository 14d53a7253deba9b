#!/usr/bin/env python3
"""Draws the game's icon (a stair winding round its column under a sky, in the game's colours)
and writes it as a macOS icon file with 256, 512 and 1024 pixel pictures.

    scripts/icon.py OUT.icns
"""
import math
import struct
import sys
import zlib

SKY_TOP = (0xEA, 0xF6, 0xFF)
SKY_BOTTOM = (0x8F, 0xD3, 0xEA)
COLUMN = (0x6E, 0x8F, 0xB8)
STEPS = [(0xF2, 0x99, 0x4A), (0xE8, 0x83, 0x3A)]
SKIN = (0xFF, 0xD6, 0xB0)


def mix(a, b, t):
    return tuple(round(x + (y - x) * t) for x, y in zip(a, b))


def shade(c, f):
    return tuple(max(0, min(255, round(x * f))) for x in c)


def steps():
    # Bottom to top; each a slab at its angle round the column, nearer ones drawn over farther.
    out = []
    for i in range(7):
        angle = -0.6 + i * 0.95
        cx = 0.5 + 0.2 * math.sin(angle)
        cy = 0.86 - i * 0.095
        depth = math.cos(angle)
        out.append((depth, cx, cy, STEPS[i % 2], i))
    return out


def picture(size):
    rows = []
    slabs = steps()
    top = max(slabs, key=lambda s: s[4])
    for py in range(size):
        row = bytearray()
        v = (py + 0.5) / size
        for px in range(size):
            u = (px + 0.5) / size
            # A rounded square with a soft edge one pixel wide.
            m, r = 0.06, 0.2
            dx = max(abs(u - 0.5) - (0.5 - m - r), 0)
            dy = max(abs(v - 0.5) - (0.5 - m - r), 0)
            edge = (math.hypot(dx, dy) - r) * size
            alpha = max(0.0, min(1.0, 0.5 - edge))
            if alpha == 0:
                row += b"\0\0\0\0"
                continue
            color = mix(SKY_TOP, SKY_BOTTOM, min(1, max(0, (v - 0.1) / 0.8)))
            column = abs(u - 0.5) < 0.09 and v > 0.18
            far = [s for s in slabs if s[0] < 0]
            near = [s for s in slabs if s[0] >= 0]
            for layer in (far, "column", near):
                if layer == "column":
                    if column:
                        color = shade(COLUMN, 1.15 - abs(u - 0.5) * 3)
                    continue
                for depth, cx, cy, c, _ in sorted(layer, key=lambda s: s[0]):
                    if abs(u - cx) < 0.17 and cy - 0.03 < v < cy + 0.03:
                        color = shade(c, 1.0 if v < cy + 0.012 else 0.8)
            # The climber on the top step.
            _, cx, cy, _, _ = top
            if math.hypot(u - cx, v - (cy - 0.1)) < 0.045 or (abs(u - cx) < 0.03 and cy - 0.07 < v < cy - 0.03):
                color = SKIN
            row += bytes(color) + bytes([round(alpha * 255)])
        rows.append(b"\0" + bytes(row))
    return png(size, b"".join(rows))


def png(size, raw):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def icns(pictures):
    body = b"".join(kind + struct.pack(">I", len(data) + 8) + data for kind, data in pictures)
    return b"icns" + struct.pack(">I", len(body) + 8) + body


if __name__ == "__main__":
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    big = picture(1024)
    with open(sys.argv[1], "wb") as f:
        f.write(icns([(b"ic08", picture(256)), (b"ic09", picture(512)), (b"ic10", big)]))
