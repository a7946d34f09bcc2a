#!/usr/bin/env python3
"""Packs the rasterised app icon PNGs into the files each desktop platform reads.

Usage: pack-icons.py <dir>
  <dir> holds ragtop-tycoon-<size>.png for every size below, as rsvg-convert wrote them. The PNGs are
  rewritten in place without their ancillary chunks (rsvg-convert adds a background colour chunk, and a
  rasteriser could add time stamps or text), then these are written beside them:
    ragtop-tycoon.ico        Windows: 16..64 px as 32-bit DIBs with alpha, 256 px as PNG
    ragtop-tycoon.icns       macOS: PNG data, 16..1024 px
    ragtop-tycoon-window.bmp the window icon MonoGame hands to SDL (32-bit, alpha mask in a V4 header)

Only the standard library, and no time stamps or file system order in the output, so the same PNGs always
give the same bytes.
"""

import struct
import sys
import zlib
from pathlib import Path

PNG_MAGIC = b"\x89PNG\r\n\x1a\n"
# The chunks a picture needs; everything else is dropped so the output does not depend on the rasteriser's extras.
CRITICAL = (b"IHDR", b"IDAT", b"IEND")

ICO_SIZES = (16, 24, 32, 48, 64, 256)
# Windows Vista and later read PNG entries of any size, but XP-era readers (and some resource tools) only
# understand DIBs, which are small below 256 px; the 256 px DIB would be 256 KiB, so that one is PNG.
ICO_PNG_FROM = 256
ICNS_TYPES = ((b"icp4", 16), (b"icp5", 32), (b"icp6", 64), (b"ic07", 128), (b"ic08", 256), (b"ic09", 512), (b"ic10", 1024))
# Large enough for a window switcher or a dock, small enough that the embedded picture costs nothing at start-up.
WINDOW_SIZE = 128


def fail(message):
    sys.exit(f"error: {message}")


def chunks(data, path):
    if data[:8] != PNG_MAGIC:
        fail(f"{path} is not a PNG file")
    pos = 8
    while pos < len(data):
        (length,) = struct.unpack(">I", data[pos:pos + 4])
        kind = data[pos + 4:pos + 8]
        yield kind, data[pos + 8:pos + 8 + length]
        pos += 12 + length


def chunk(kind, body):
    return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)


def strip_png(path):
    data = path.read_bytes()
    kept = [(k, b) for k, b in chunks(data, path) if k in CRITICAL]
    clean = PNG_MAGIC + b"".join(chunk(k, b) for k, b in kept)
    path.write_bytes(clean)
    return clean


def decode_rgba(png, path):
    """The pixels of an 8-bit RGBA PNG without interlacing (what rsvg-convert writes), top row first."""
    header = None
    compressed = bytearray()
    for kind, body in chunks(png, path):
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            compressed += body
    if header is None:
        fail(f"{path} has no IHDR chunk")
    width, height, depth, colour, _, _, interlace = header
    if (depth, colour, interlace) != (8, 6, 0):
        fail(f"{path}: expected 8-bit RGBA without interlacing, got depth {depth}, colour type {colour}, interlace {interlace}")
    raw = zlib.decompress(bytes(compressed))
    stride = width * 4
    pixels = bytearray()
    previous = bytearray(stride)
    pos = 0
    for _ in range(height):
        kind = raw[pos]
        line = bytearray(raw[pos + 1:pos + 1 + stride])
        pos += 1 + stride
        for i in range(stride):
            left = line[i - 4] if i >= 4 else 0
            up = previous[i]
            up_left = previous[i - 4] if i >= 4 else 0
            if kind == 1:
                line[i] = (line[i] + left) & 0xFF
            elif kind == 2:
                line[i] = (line[i] + up) & 0xFF
            elif kind == 3:
                line[i] = (line[i] + (left + up) // 2) & 0xFF
            elif kind == 4:
                estimate = left + up - up_left
                distances = (abs(estimate - left), abs(estimate - up), abs(estimate - up_left))
                nearest = left if distances[0] <= distances[1] and distances[0] <= distances[2] else up if distances[1] <= distances[2] else up_left
                line[i] = (line[i] + nearest) & 0xFF
            elif kind != 0:
                fail(f"{path}: unknown PNG filter {kind}")
        pixels += line
        previous = line
    return width, height, bytes(pixels)


def bgra_bottom_up(width, height, rgba):
    rows = []
    for y in reversed(range(height)):
        row = bytearray(rgba[y * width * 4:(y + 1) * width * 4])
        row[0::4], row[2::4] = row[2::4], row[0::4]
        rows.append(bytes(row))
    return b"".join(rows)


def ico_dib(width, height, rgba):
    """An ICO entry as a DIB: the header counts the colour and the AND mask rows together (twice the height)."""
    header = struct.pack("<IiiHHIIiiII", 40, width, height * 2, 1, 32, 0, 0, 0, 0, 0, 0)
    mask_stride = ((width + 31) // 32) * 4
    mask = bytearray()
    for y in reversed(range(height)):
        row = bytearray(mask_stride)
        for x in range(width):
            if rgba[(y * width + x) * 4 + 3] == 0:
                row[x // 8] |= 0x80 >> (x % 8)
        mask += row
    return header + bgra_bottom_up(width, height, rgba) + bytes(mask)


def write_ico(path, entries):
    directory = struct.pack("<HHH", 0, 1, len(entries))
    offset = 6 + 16 * len(entries)
    body = b""
    for size, data in entries:
        # 0 stands for 256 in the one-byte width and height fields.
        directory += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(data), offset + len(body))
        body += data
    path.write_bytes(directory + body)


def write_icns(path, entries):
    body = b"".join(kind + struct.pack(">I", 8 + len(data)) + data for kind, data in entries)
    path.write_bytes(b"icns" + struct.pack(">I", 8 + len(body)) + body)


def write_bmp(path, width, height, rgba):
    """A BITMAPV4HEADER bitmap with explicit BGRA masks, so readers (SDL among them) keep the alpha channel."""
    pixels = bgra_bottom_up(width, height, rgba)
    info = struct.pack("<IiiHHIIiiII", 108, width, height, 1, 32, 3, len(pixels), 2835, 2835, 0, 0)
    info += struct.pack("<IIII", 0x00FF0000, 0x0000FF00, 0x000000FF, 0xFF000000)
    info += b"sRGB"[::-1] + bytes(36) + bytes(12)  # colour space "sRGB" (stored little-endian), no end points or gamma
    offset = 14 + len(info)
    path.write_bytes(b"BM" + struct.pack("<IHHI", offset + len(pixels), 0, 0, offset) + info + pixels)


def main():
    if len(sys.argv) != 2:
        fail("usage: pack-icons.py <dir>")
    folder = Path(sys.argv[1])
    sizes = sorted({*ICO_SIZES, *(size for _, size in ICNS_TYPES), WINDOW_SIZE})
    pngs = {}
    for size in sizes:
        path = folder / f"ragtop-tycoon-{size}.png"
        if not path.is_file():
            fail(f"missing {path}")
        pngs[size] = strip_png(path)
        width, height, _ = decode_rgba(pngs[size], path)
        if (width, height) != (size, size):
            fail(f"{path} is {width}x{height}, expected {size}x{size}")

    ico = []
    for size in ICO_SIZES:
        if size >= ICO_PNG_FROM:
            ico.append((size, pngs[size]))
        else:
            ico.append((size, ico_dib(*decode_rgba(pngs[size], folder / f"ragtop-tycoon-{size}.png"))))
    write_ico(folder / "ragtop-tycoon.ico", ico)
    write_icns(folder / "ragtop-tycoon.icns", [(kind, pngs[size]) for kind, size in ICNS_TYPES])
    write_bmp(folder / "ragtop-tycoon-window.bmp", *decode_rgba(pngs[WINDOW_SIZE], folder / f"ragtop-tycoon-{WINDOW_SIZE}.png"))


if __name__ == "__main__":
    main()
