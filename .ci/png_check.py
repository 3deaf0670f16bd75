#!/usr/bin/env python3
"""Fails unless the PNG exists and is a real picture, not a blank or nearly one-colour frame."""
import struct
import sys
import zlib


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG")
    pos, idat, header = 8, b"", None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        chunk = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", chunk)
        elif kind == b"IDAT":
            idat += chunk
        pos += 12 + length
    width, height, depth, colour, _, _, interlace = header
    if depth != 8 or interlace != 0 or colour not in (2, 6):
        raise ValueError(f"unsupported PNG layout depth={depth} colour={colour} interlace={interlace}")
    bpp = 3 if colour == 2 else 4
    raw = zlib.decompress(idat)
    stride = width * bpp
    rows, prev, i = [], bytearray(stride), 0
    for _ in range(height):
        kind = raw[i]
        line = bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - bpp] if x >= bpp else 0
            b = prev[x]
            c = prev[x - bpp] if x >= bpp else 0
            if kind == 1:
                line[x] = (line[x] + a) & 255
            elif kind == 2:
                line[x] = (line[x] + b) & 255
            elif kind == 3:
                line[x] = (line[x] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(line)
        prev = line
    return width, height, bpp, rows


def main():
    path = sys.argv[1]
    try:
        width, height, bpp, rows = read_png(path)
    except (OSError, ValueError) as e:
        print(f"screenshot check: {path}: {e}")
        return 1
    counts = {}
    total = 0
    for y in range(0, height, 4):
        row = rows[y]
        for x in range(0, width, 4):
            o = x * bpp
            key = (row[o] >> 3, row[o + 1] >> 3, row[o + 2] >> 3)
            counts[key] = counts.get(key, 0) + 1
            total += 1
    top = max(counts.values())
    share = top / total
    print(f"screenshot check: {path}: {width}x{height}, {len(counts)} colour buckets, most common {share:.0%}")
    if len(counts) < 16 or share > 0.9:
        print("screenshot check: the frame is nearly one colour")
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
