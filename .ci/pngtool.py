#!/usr/bin/env python3
"""Small PNG checks for CI, standard library only.

  pngtool.py colours FILE               how many distinct colours FILE holds (sampled); exit 1 if unreadable
  pngtool.py compare REF ACTUAL DIFF    compare two pictures of the same size; write an amplified difference
                                        picture to DIFF and exit 1 when they differ beyond the tolerance
"""
import struct
import sys
import zlib

# A picture passes when the mean channel difference is small and few pixels differ visibly.
MEAN_LIMIT = 0.5        # out of 255
PIXEL_LIMIT = 40        # a channel difference above this counts the pixel as different
SHARE_LIMIT = 0.003     # at most this share of pixels may differ


def read(path):
    """Width, height and rows of RGB bytes from an 8-bit RGB or RGBA PNG (any filter, no interlace)."""
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError(f"{path}: not a PNG file")
    pos, idat, width, height, bpp = 8, b"", 0, 0, 3
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        pos += 12 + length
        if kind == b"IHDR":
            width, height, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body[:13])
            if depth != 8 or colour not in (2, 6) or interlace:
                raise ValueError(f"{path}: unsupported PNG (depth {depth}, colour type {colour}, interlace {interlace})")
            bpp = 3 if colour == 2 else 4
        elif kind == b"IDAT":
            idat += body
        elif kind == b"IEND":
            break
    raw = zlib.decompress(idat)
    stride = width * bpp
    prev = bytearray(stride)
    rows = []
    i = 0
    for _ in range(height):
        ftype, line = raw[i], bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        if ftype == 1:
            for x in range(bpp, stride):
                line[x] = (line[x] + line[x - bpp]) & 255
        elif ftype == 2:
            for x in range(stride):
                line[x] = (line[x] + prev[x]) & 255
        elif ftype == 3:
            for x in range(stride):
                a = line[x - bpp] if x >= bpp else 0
                line[x] = (line[x] + (a + prev[x]) // 2) & 255
        elif ftype == 4:
            for x in range(stride):
                a = line[x - bpp] if x >= bpp else 0
                b = prev[x]
                c = prev[x - bpp] if x >= bpp else 0
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        prev = line
        if bpp == 4:
            rgb = bytearray(width * 3)
            rgb[0::3], rgb[1::3], rgb[2::3] = line[0::4], line[1::4], line[2::4]
            rows.append(rgb)
        else:
            rows.append(line)
    return width, height, rows


def write(path, width, height, rows):
    raw = b"".join(b"\x00" + bytes(r) for r in rows)

    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0)) +
                chunk(b"IDAT", zlib.compress(raw, 6)) + chunk(b"IEND", b""))


def colours(path):
    w, h, rows = read(path)
    seen = set()
    for r in rows:
        for x in range(0, len(r), 3 * 7):
            seen.add(bytes(r[x:x + 3]))
    print(f"{w}x{h} colours={len(seen)}")
    return 0


def compare(ref_path, actual_path, diff_path):
    rw, rh, ref = read(ref_path)
    aw, ah, act = read(actual_path)
    if (rw, rh) != (aw, ah):
        print(f"size differs: reference {rw}x{rh}, picture {aw}x{ah}")
        return 1
    total, differing, diff_rows = 0, 0, []
    for a, b in zip(ref, act):
        d = bytearray(abs(x - y) for x, y in zip(a, b))
        total += sum(d)
        for x in range(0, len(d), 3):
            if max(d[x], d[x + 1], d[x + 2]) > PIXEL_LIMIT:
                differing += 1
        diff_rows.append(bytearray(min(255, v * 4) for v in d))
    mean = total / (rw * rh * 3)
    share = differing / (rw * rh)
    ok = mean <= MEAN_LIMIT and share <= SHARE_LIMIT
    print(f"mean difference {mean:.3f}/255, {share * 100:.3f}% of pixels differ visibly: {'match' if ok else 'MISMATCH'}")
    if not ok:
        write(diff_path, rw, rh, diff_rows)
        print(f"difference picture written to {diff_path}")
    return 0 if ok else 1


if __name__ == "__main__":
    try:
        if len(sys.argv) == 3 and sys.argv[1] == "colours":
            sys.exit(colours(sys.argv[2]))
        if len(sys.argv) == 5 and sys.argv[1] == "compare":
            sys.exit(compare(sys.argv[2], sys.argv[3], sys.argv[4]))
    except (OSError, ValueError, zlib.error) as e:
        print(f"unreadable picture: {e}")
        sys.exit(1)
    print(__doc__)
    sys.exit(2)
