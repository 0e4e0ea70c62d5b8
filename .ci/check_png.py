#!/usr/bin/env python3
"""Fails unless a PNG exists, decodes, and shows a real picture: several distinct colours, none of them
covering nearly all of it. A flat-shaded low-poly frame has few colours, so the bar is low; a blank or
cleared frame has one.

Only zlib and the standard library: 8-bit RGB or RGBA, non-interlaced, as the game writes them.
"""
import struct
import sys
import zlib

MIN_COLOURS = 4
MAX_SHARE = 0.97


def paeth(a, b, c):
    p = a + b - c
    pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
    if pa <= pb and pa <= pc:
        return a
    return b if pb <= pc else c


def decode(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, header = 8, [], None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat.append(body)
        elif kind == b"IEND":
            break
        pos += 12 + length
    if header is None:
        raise ValueError("no IHDR chunk")
    width, height, depth, colour, _, _, interlace = header
    if depth != 8 or colour not in (2, 6) or interlace != 0:
        raise ValueError(f"unsupported PNG (depth {depth}, colour type {colour}, interlace {interlace})")
    bpp = 3 if colour == 2 else 4
    raw = zlib.decompress(b"".join(idat))
    stride = width * bpp
    rows, prev = [], bytearray(stride)
    for y in range(height):
        start = y * (stride + 1)
        kind, line = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0
            b = prev[i]
            c = prev[i - bpp] if i >= bpp else 0
            if kind == 1:
                line[i] = (line[i] + a) & 0xFF
            elif kind == 2:
                line[i] = (line[i] + b) & 0xFF
            elif kind == 3:
                line[i] = (line[i] + ((a + b) >> 1)) & 0xFF
            elif kind == 4:
                line[i] = (line[i] + paeth(a, b, c)) & 0xFF
            elif kind != 0:
                raise ValueError(f"bad filter {kind} in row {y}")
        rows.append(bytes(line))
        prev = line
    return width, height, bpp, rows


def main():
    path = sys.argv[1]
    try:
        width, height, bpp, rows = decode(path)
    except (OSError, ValueError, zlib.error, struct.error) as e:
        print(f"smoke: {path}: {e}")
        return 1
    counts = {}
    for y in range(0, height, max(1, height // 200)):
        row = rows[y]
        for x in range(0, width, max(1, width // 200)):
            key = row[x * bpp:x * bpp + 3]
            counts[key] = counts.get(key, 0) + 1
    total = sum(counts.values())
    share = max(counts.values()) / total if total else 1.0
    print(f"smoke: {width}x{height} picture, {len(counts)} distinct colours in the sample, "
          f"the commonest covers {share:.0%}")
    if width < 16 or height < 16 or len(counts) < MIN_COLOURS or share > MAX_SHARE:
        print(f"smoke: the picture looks blank (needs {MIN_COLOURS}+ colours, none over {MAX_SHARE:.0%})")
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
