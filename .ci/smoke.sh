#!/usr/bin/env bash
# Window smoke test: makes the linux-x64 release and runs its demonstration scene under a virtual display for 120 frames, saves the picture,
# and checks it. One line per check ("PASS: ..." or "FAIL: ..."); exits non-zero when any check fails.
# Needs the packages .ci/run installs (xvfb xauth and the Mesa/X11 libraries) and python3 for reading the PNG.
set -uo pipefail
cd "$(dirname "$0")/.."

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
shot="$work/demo.png"
failures=0
pass() { echo "PASS: smoke: $1"; }
fail() { echo "FAIL: smoke: $1"; failures=$((failures + 1)); }

# What the window needs on a machine without a display (.ci/run installs these).
packages="xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxcursor1 libxi6 libxinerama1 libxrandr2 libxext6 libxrender1 libxxf86vm1"
for tool in xvfb-run python3; do
  if ! command -v "$tool" >/dev/null 2>&1; then
    fail "$tool is installed (apt-get install $packages python3)"
    exit 1
  fi
done

# The smoke test runs the release a player downloads: self-contained, started without the dotnet command.
if ! dotnet publish src/Skarnel.Desktop -c Release -r linux-x64 --self-contained -o "$work/release" --nologo -v q >"$work/build.log" 2>&1; then
  cat "$work/build.log"
  fail "the linux-x64 release builds"
  exit 1
fi
exe="$work/release/skarnel"

if xvfb-run -a -s "-screen 0 1280x720x24" "$exe" --demo --data-dir "$work/data" --frames 120 --screenshot "$shot" >"$work/run.log" 2>&1 \
   && [ -s "$shot" ]; then
  pass "120 frames of the demonstration scene ran and saved a picture"
else
  cat "$work/run.log"
  fail "120 frames of the demonstration scene ran and saved a picture"
  exit 1
fi

# The button: its colour and a point inside it away from its label, for a 1280x720 window.
python3 - "$shot" <<'PY' || failures=$((failures + $?))
import struct, sys, zlib

def load(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise SystemExit("not a PNG")
    at, idat = 8, b""
    while at < len(data):
        length, kind = struct.unpack(">I4s", data[at:at + 8])
        body = data[at + 8:at + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour = struct.unpack(">IIBB", body[:10])
            bpp = {2: 3, 6: 4}[colour]
        elif kind == b"IDAT":
            idat += body
        elif kind == b"IEND":
            break
        at += 12 + length
    raw, stride = zlib.decompress(idat), width * bpp
    rows, prev = [], bytearray(stride)
    for y in range(height):
        f, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for x in range(stride):
            a = line[x - bpp] if x >= bpp else 0
            b = prev[x]
            c = prev[x - bpp] if x >= bpp else 0
            if f == 1: line[x] = (line[x] + a) & 255
            elif f == 2: line[x] = (line[x] + b) & 255
            elif f == 3: line[x] = (line[x] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, bpp, rows

width, height, bpp, rows = load(sys.argv[1])
pixel = lambda x, y: tuple(rows[y][x * bpp:x * bpp + 3])
failed = 0

def check(ok, text):
    global failed
    print(("PASS" if ok else "FAIL") + ": smoke: " + text)
    failed += 0 if ok else 1

check((width, height) == (1280, 720), f"the picture is 1280x720 (it is {width}x{height})")
colours = {rows[y][x * bpp:x * bpp + 3] for y in range(0, height, 7) for x in range(0, width, 7)}
check(len(colours) > 16, f"the picture is not one flat colour ({len(colours)} colours sampled)")
# The demonstration scene's button: 240x72 pixels at (1008, 616) from the top left, coloured #F2A33A.
# Sampled near its corners, away from its label.
want = (0xF2, 0xA3, 0x3A)
spots = [(1016, 624), (1240, 624), (1016, 680), (1240, 680)]
got = [pixel(x, y) for x, y in spots]
check(all(max(abs(a - b) for a, b in zip(p, want)) <= 2 for p in got), f"the button has the button's colour #F2A33A (saw {['#%02X%02X%02X' % p for p in got]})")
sys.exit(failed)
PY

[ "$failures" -eq 0 ]
