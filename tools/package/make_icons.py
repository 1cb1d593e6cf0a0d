#!/usr/bin/env python3
"""Draws the game's icon (the splash screen's orange badge with a ramp and a car jumping off it)
as PNGs in the sizes the freedesktop hicolor icon theme expects.

    python3 tools/package/make_icons.py OUT_DIR [APP_ID]

writes OUT_DIR/hicolor/NxN/apps/APP_ID.png for every size. Plain Python (zlib), no image library.
"""
import math
import struct
import sys
import zlib

SIZES = [16, 22, 24, 32, 48, 64, 128, 256, 512]
MASTER = 1024  # drawn once at this size, then averaged down

ORANGE = (0xF2, 0x8C, 0x28)
YELLOW = (0xFF, 0xD2, 0x3F)
DARK = (0x12, 0x1A, 0x2B)
WHITE = (0xFF, 0xFF, 0xFF)
GREEN = (0x37, 0xE8, 0x01)


def inside_rounded(x, y, x0, y0, x1, y1, r):
    if x < x0 or x > x1 or y < y0 or y > y1:
        return False
    cx = min(max(x, x0 + r), x1 - r)
    cy = min(max(y, y0 + r), y1 - r)
    return (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def inside_polygon(x, y, pts):
    hit = False
    j = len(pts) - 1
    for i in range(len(pts)):
        xi, yi = pts[i]
        xj, yj = pts[j]
        if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
            hit = not hit
        j = i
    return hit


def rotate(points, cx, cy, angle):
    c, s = math.cos(angle), math.sin(angle)
    return [(cx + (px - cx) * c - (py - cy) * s, cy + (px - cx) * s + (py - cy) * c) for px, py in points]


def master():
    """RGBA rows of the icon at MASTER size; coordinates are in units of 0..1."""
    n = MASTER
    ramp = [(0.10, 0.80), (0.62, 0.80), (0.62, 0.50)]
    # The car leaves the ramp's lip, nose up.
    body = rotate([(0.56, 0.40), (0.86, 0.40), (0.86, 0.31), (0.76, 0.31), (0.71, 0.24), (0.62, 0.24), (0.58, 0.31), (0.56, 0.31)], 0.71, 0.34, -0.35)
    wheels = [(wx, wy) for wx, wy in rotate([(0.62, 0.41), (0.80, 0.41)], 0.71, 0.34, -0.35)]
    window = rotate([(0.63, 0.30), (0.70, 0.30), (0.69, 0.26), (0.64, 0.26)], 0.71, 0.34, -0.35)
    rows = []
    for j in range(n):
        y = (j + 0.5) / n
        row = bytearray()
        for i in range(n):
            x = (i + 0.5) / n
            if not inside_rounded(x, y, 0.04, 0.04, 0.96, 0.96, 0.20):
                row += b"\0\0\0\0"
                continue
            color = ORANGE
            if 0.86 <= y <= 0.90 and 0.14 <= x <= 0.86:
                color = YELLOW
            if inside_polygon(x, y, ramp):
                color = DARK
            if inside_polygon(x, y, body):
                color = WHITE
            if inside_polygon(x, y, window):
                color = DARK
            for wx, wy in wheels:
                d = (x - wx) ** 2 + (y - wy) ** 2
                if d <= 0.045 ** 2:
                    color = DARK if d > 0.02 ** 2 else GREEN
            row += bytes(color) + b"\xff"
        rows.append(row)
    return rows


def downsample(rows, size):
    """Area average of the master image down to size x size (premultiplied, so edges stay clean)."""
    n = len(rows)
    f = n // size
    out = []
    for j in range(size):
        row = bytearray()
        for i in range(size):
            r = g = b = a = 0
            for y in range(j * f, (j + 1) * f):
                src = rows[y]
                for x in range(i * f, (i + 1) * f):
                    k = 4 * x
                    alpha = src[k + 3]
                    r += src[k] * alpha
                    g += src[k + 1] * alpha
                    b += src[k + 2] * alpha
                    a += alpha
            if a == 0:
                row += b"\0\0\0\0"
            else:
                row += bytes((r // a, g // a, b // a, a // (f * f)))
        out.append(row)
    return out


def png(rows):
    size = len(rows)
    raw = b"".join(b"\0" + bytes(r) for r in rows)

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def main():
    if len(sys.argv) < 2:
        print(__doc__.strip())
        return 2
    out = sys.argv[1]
    app_id = sys.argv[2] if len(sys.argv) > 2 else "com.ramprush.stunts"
    import os

    big = master()
    # Each size is averaged from the 512 image where it divides, keeping the work small.
    base = downsample(big, 512)
    for size in SIZES:
        rows = base if size == 512 else (downsample(base, size) if 512 % size == 0 else downsample(big, size) if MASTER % size == 0 else resample(base, size))
        folder = os.path.join(out, "hicolor", f"{size}x{size}", "apps")
        os.makedirs(folder, exist_ok=True)
        with open(os.path.join(folder, app_id + ".png"), "wb") as f:
            f.write(png(rows))
    return 0


def resample(rows, size):
    """Sizes that do not divide the master (22, 24): box filter with fractional footprints."""
    n = len(rows)
    scale = n / size
    out = []
    for j in range(size):
        row = bytearray()
        y0, y1 = j * scale, (j + 1) * scale
        for i in range(size):
            x0, x1 = i * scale, (i + 1) * scale
            r = g = b = a = w = 0.0
            for y in range(int(y0), min(n, math.ceil(y1))):
                wy = min(y + 1, y1) - max(y, y0)
                src = rows[y]
                for x in range(int(x0), min(n, math.ceil(x1))):
                    wx = min(x + 1, x1) - max(x, x0)
                    k = 4 * x
                    alpha = src[k + 3] * wx * wy
                    r += src[k] * alpha
                    g += src[k + 1] * alpha
                    b += src[k + 2] * alpha
                    a += alpha
                    w += wx * wy
            if a == 0:
                row += b"\0\0\0\0"
            else:
                row += bytes((int(r / a), int(g / a), int(b / a), int(round(a / w))))
        out.append(row)
    return out


if __name__ == "__main__":
    sys.exit(main())
