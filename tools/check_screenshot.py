#!/usr/bin/env python3
"""Checks that a PNG screenshot shows a rendered scene: not blank, not one flat colour.

Standard library only (zlib): decodes 8-bit greyscale, RGB and RGBA PNGs, counts distinct
colours and the share of the most common one. Exit 0 when the picture passes, 1 otherwise.

usage: check_screenshot.py FILE [--min-colours N] [--max-share F]
"""
import argparse
import struct
import sys
import zlib
from collections import Counter


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos = 8
    width = height = None
    bit_depth = colour_type = interlace = None
    idat = bytearray()
    while pos < len(data):
        if pos + 8 > len(data):
            raise ValueError("truncated chunk header")
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if len(body) != length:
            raise ValueError("truncated chunk")
        pos += 12 + length
        if kind == b"IHDR":
            width, height, bit_depth, colour_type, _, _, interlace = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat += body
        elif kind == b"IEND":
            break
    if width is None:
        raise ValueError("no IHDR chunk")
    if bit_depth != 8 or colour_type not in (0, 2, 4, 6) or interlace != 0:
        raise ValueError(f"unsupported PNG form (bit depth {bit_depth}, colour type {colour_type}, interlace {interlace})")
    channels = {0: 1, 2: 3, 4: 2, 6: 4}[colour_type]
    raw = zlib.decompress(bytes(idat))
    stride = width * channels
    rows = []
    prev = bytearray(stride)
    i = 0
    for _ in range(height):
        filt = raw[i]
        line = bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - channels] if x >= channels else 0
            b = prev[x]
            c = prev[x - channels] if x >= channels else 0
            if filt == 1:
                line[x] = (line[x] + a) & 0xFF
            elif filt == 2:
                line[x] = (line[x] + b) & 0xFF
            elif filt == 3:
                line[x] = (line[x] + ((a + b) >> 1)) & 0xFF
            elif filt == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                pred = a if pa <= pb and pa <= pc else (b if pb <= pc else c)
                line[x] = (line[x] + pred) & 0xFF
            elif filt != 0:
                raise ValueError(f"bad filter type {filt}")
        rows.append(bytes(line))
        prev = line
    return width, height, channels, rows


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("file")
    parser.add_argument("--min-colours", type=int, default=64)
    parser.add_argument("--max-share", type=float, default=0.85)
    args = parser.parse_args()
    try:
        width, height, channels, rows = read_png(args.file)
    except (OSError, ValueError, zlib.error) as e:
        print(f"screenshot check: {args.file}: {e}")
        return 1
    colours = Counter()
    colour_channels = min(channels, 3)
    for row in rows:
        for x in range(0, len(row), channels):
            colours[row[x:x + colour_channels]] += 1
    total = width * height
    top, top_count = colours.most_common(1)[0]
    share = top_count / total
    print(f"screenshot check: {width}x{height}, {len(colours)} distinct colours, most common covers {share:.1%}")
    if len(colours) < args.min_colours:
        print(f"screenshot check: FAILED: fewer than {args.min_colours} colours: the picture is blank or flat")
        return 1
    if share > args.max_share:
        print(f"screenshot check: FAILED: one colour covers more than {args.max_share:.0%} of the picture")
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
