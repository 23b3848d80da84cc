#!/usr/bin/env bash
# Windowed smoke test: opens the program's window on a virtual display, lets it draw for two seconds, saves a
# screenshot and checks that the picture is a real frame (many distinct colours, not a blank or one-colour
# window). Installs the virtual display and the Mesa software renderer with apt-get when they are missing.
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

packages=(xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libegl1 libx11-6 libx11-xcb1 libxcursor1 libxext6 libxi6
          libxinerama1 libxrandr2 libxrender1 libxxf86vm1)
missing=()
for p in "${packages[@]}"; do
    dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p")
done
command -v python3 >/dev/null 2>&1 || missing+=(python3-minimal)
if [ ${#missing[@]} -gt 0 ]; then
    echo "smoke test: installing ${missing[*]}"
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
shot="$work/smoke.png"

dotnet build src/Webfall --nologo -v quiet --artifacts-path "$work/art" >/dev/null
program=$(find "$work/art/bin/Webfall" -name Webfall.dll | head -n 1)

# Software GL under the virtual display; no sound device is expected here.
export LIBGL_ALWAYS_SOFTWARE=1
set +e
timeout 180 xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet "$program" --data-dir "$work/data" --screenshot "$shot" --after 2 2>&1 | grep -v '^ALSA lib' | tail -n 20
status=${PIPESTATUS[0]}
set -e
if [ "$status" -ne 0 ]; then
    echo "smoke test: the program exited with $status"
    exit 1
fi

if [ ! -s "$shot" ]; then
    echo "smoke test: no screenshot was written"
    exit 1
fi

# Count distinct colours with a small PNG reader (8-bit RGB or RGBA, as the program writes).
colours=$(python3 - "$shot" <<'PY'
import struct, sys, zlib
data = open(sys.argv[1], 'rb').read()
assert data[:8] == b'\x89PNG\r\n\x1a\n', 'not a PNG'
pos, idat, width, height, ctype = 8, b'', 0, 0, 0
while pos < len(data):
    length, kind = struct.unpack('>I4s', data[pos:pos + 8])
    body = data[pos + 8:pos + 8 + length]
    if kind == b'IHDR':
        width, height, depth, ctype = struct.unpack('>IIBB', body[:10])
        assert depth == 8 and ctype in (2, 6), 'unexpected PNG format'
    elif kind == b'IDAT':
        idat += body
    pos += 12 + length
bpp = 4 if ctype == 6 else 3
raw = zlib.decompress(idat)
stride = width * bpp
prev = bytearray(stride)
seen = set()
for y in range(height):
    f = raw[y * (stride + 1)]
    line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
    for i in range(stride):
        a = line[i - bpp] if i >= bpp else 0
        b = prev[i]
        c = prev[i - bpp] if i >= bpp else 0
        if f == 1: line[i] = (line[i] + a) & 255
        elif f == 2: line[i] = (line[i] + b) & 255
        elif f == 3: line[i] = (line[i] + (a + b) // 2) & 255
        elif f == 4:
            p = a + b - c
            pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
            line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
    for x in range(0, stride, bpp):
        seen.add(bytes(line[x:x + 3]))
    prev = line
print(len(seen))
PY
)
echo "smoke test: screenshot has $colours distinct colours"
# A blank or cleared window has one or two colours; a lit, fogged city has a few hundred or more.
if [ "$colours" -lt 150 ]; then
    echo "smoke test: too few colours for a drawn scene"
    exit 1
fi
echo "smoke test: passed"
