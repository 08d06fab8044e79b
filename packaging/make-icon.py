#!/usr/bin/env python3
"""Draws the game's icon, icon.png (256x256): a blue rounded tile with a gold star over a white arc, the path of a
throw. Run it again after changing the drawing; the PNG is committed so that builds need no image tools."""
import math, struct, zlib, sys

SIZE = 256
SAMPLES = 4  # per axis, for smooth edges


def rounded_tile(x, y):
    r, m = 56.0, 8.0
    cx = min(max(x, m + r), SIZE - m - r)
    cy = min(max(y, m + r), SIZE - m - r)
    return (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def star(x, y, cx=128.0, cy=112.0, outer=70.0, inner=30.0):
    pts = []
    for i in range(10):
        a = -math.pi / 2 + i * math.pi / 5
        rad = outer if i % 2 == 0 else inner
        pts.append((cx + rad * math.cos(a), cy + rad * math.sin(a)))
    inside = False
    j = len(pts) - 1
    for i in range(len(pts)):
        xi, yi = pts[i]
        xj, yj = pts[j]
        if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
            inside = not inside
        j = i
    return inside


def arc(x, y):
    # a parabola from the lower left to the lower right, under the star
    t = (x - 40.0) / 176.0
    if t < 0 or t > 1:
        return False
    py = 214.0 - 120.0 * 4 * t * (1 - t) * 0.55
    return abs(y - py) < 7.0


def colour(x, y):
    if not rounded_tile(x, y):
        return (0, 0, 0, 0)
    if star(x, y):
        return (255, 206, 64, 255)
    if arc(x, y):
        return (255, 255, 255, 235)
    k = y / SIZE
    return (int(40 + 30 * k), int(130 - 50 * k), int(225 - 60 * k), 255)


def main(path):
    rows = []
    for py in range(SIZE):
        row = bytearray([0])
        for px in range(SIZE):
            acc = [0, 0, 0, 0]
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    c = colour(px + (sx + 0.5) / SAMPLES, py + (sy + 0.5) / SAMPLES)
                    a = c[3]
                    acc[0] += c[0] * a
                    acc[1] += c[1] * a
                    acc[2] += c[2] * a
                    acc[3] += a
            n = SAMPLES * SAMPLES
            alpha = acc[3] / n
            if acc[3] > 0:
                row += bytes([int(acc[0] / acc[3]), int(acc[1] / acc[3]), int(acc[2] / acc[3]), int(alpha)])
            else:
                row += bytes([0, 0, 0, 0])
        rows.append(bytes(row))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(b"".join(rows), 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


if __name__ == "__main__":
    main(sys.argv[1] if len(sys.argv) > 1 else "icon.png")
