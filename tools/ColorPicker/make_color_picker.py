#!/usr/bin/env python3
"""Writes the colour picker picture: a hue and brightness field with a grey ramp beside it.

Columns 0-479 run through the hues (red at the left edge, back towards red at the right of the field),
columns 480-511 hold greys. Down each column the colour goes from white at the top row, through the
full colour at the middle, to black at the bottom row. Every pixel is opaque, so a tapped pixel is a
usable drawing colour as it is.

Usage: python3 tools/ColorPicker/make_color_picker.py [OUTPUT.png]
"""
import colorsys
import os
import struct
import sys
import zlib

WIDTH, HEIGHT = 512, 256
HUE_COLUMNS = 480


def pixel(x, y):
    t = y / (HEIGHT - 1)
    if x >= HUE_COLUMNS:
        v = 1.0 - t
        return v, v, v
    hue = x / HUE_COLUMNS
    if t <= 0.5:
        saturation, value = t / 0.5, 1.0
    else:
        saturation, value = 1.0, (1.0 - t) / 0.5
    return colorsys.hsv_to_rgb(hue, saturation, value)


def png(width, height, rows):
    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    raw = b"".join(b"\x00" + row for row in rows)  # filter type 0 on every row
    header = struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)  # 8-bit RGBA
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    default = os.path.join(here, "..", "..", "src", "Tarsel", "Assets", "Resources", "Textures", "ColorPicker.png")
    target = os.path.abspath(sys.argv[1] if len(sys.argv) > 1 else default)
    rows = []
    for y in range(HEIGHT):
        row = bytearray()
        for x in range(WIDTH):
            r, g, b = pixel(x, y)
            row += bytes((round(r * 255), round(g * 255), round(b * 255), 255))
        rows.append(bytes(row))
    with open(target, "wb") as f:
        f.write(png(WIDTH, HEIGHT, rows))
    print(target)


if __name__ == "__main__":
    main()
