"""PNG writing from a pixel function, pure Python so the makers run anywhere."""
import struct
import zlib
from pathlib import Path


def clamp01(v):
    return 0.0 if v < 0 else 1.0 if v > 1 else v


def write_png(path, w, h, pixel):
    """pixel(x, y) -> (r, g, b, a) in 0..1, x right and y down from the top-left pixel centre."""
    rows = bytearray()
    for y in range(h):
        rows.append(0)
        for x in range(w):
            r, g, b, a = pixel(x + 0.5, y + 0.5)
            rows += bytes((int(clamp01(r) * 255 + 0.5), int(clamp01(g) * 255 + 0.5),
                           int(clamp01(b) * 255 + 0.5), int(clamp01(a) * 255 + 0.5)))

    def chunk(tag, data):
        body = tag + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")
    path = Path(path)
    path.parent.mkdir(parents=True, exist_ok=True)
    if not path.exists() or path.read_bytes() != png:
        path.write_bytes(png)
