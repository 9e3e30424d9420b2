#!/usr/bin/env bash
# An uncovered window is painted again at once: with no compositor (Xvfb), another window is put
# over part of level 47 at rest and taken away; the uncovered part must show the table again
# within half a second (read back from the X server), and the game must log the repaint.
# Skipped (with a note) where xdotool, xmessage or python3 cannot be had.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"
for tool in xdotool xmessage xwininfo python3; do
  if ! command -v "$tool" >/dev/null 2>&1; then echo "expose-check: skipped, $tool is missing"; exit 0; fi
done
work="$(mktemp -d)"; trap 'rm -rf "$work"' EXIT
dotnet build -c Release -v q -nologo src/Quorvane.Desktop >/dev/null
echo "Privacy Policy Accepted=1" >"$work/settings.txt"
# The window's pixels of a rectangle (X server's copy), one number a pixel.
cat >"$work/grab.py" <<'PY'
import ctypes, struct, sys
x = ctypes.CDLL("libX11.so.6")
x.XOpenDisplay.restype = ctypes.c_void_p; x.XOpenDisplay.argtypes = [ctypes.c_char_p]
x.XGetImage.restype = ctypes.c_void_p
x.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
display = x.XOpenDisplay(None)
window, x0, y0, w, h = (int(a, 0) for a in sys.argv[1:6])
image = x.XGetImage(display, window, x0, y0, w, h, 0xFFFFFFFF, 2)
data = ctypes.cast(image + 16, ctypes.POINTER(ctypes.c_void_p))[0]
stride = ctypes.cast(image + 44, ctypes.POINTER(ctypes.c_int))[0]
raw = ctypes.string_at(data, stride * h)
print(" ".join(str(struct.unpack_from("<I", raw, y * stride + 4 * i)[0] & 0xFFFFFF) for y in range(h) for i in range(w)))
PY
cat >"$work/play.sh" <<SCRIPT
#!/usr/bin/env bash
dotnet "$root/src/Quorvane.Desktop/bin/Release/net10.0/Quorvane.Desktop.dll" --data-dir "$work" --level 47 --seed 3 --quit-after 9 >"$work/out.txt" 2>&1 &
sleep 5
w=\$(xdotool search --name '^Quorvane\$' | head -1)
ax=\$(xwininfo -id "\$w" | awk '/Absolute upper-left X/{print \$4}')
ay=\$(xwininfo -id "\$w" | awk '/Absolute upper-left Y/{print \$4}')
# Cards and table only: the lives countdown at the top changes by itself.
python3 "$work/grab.py" "\$w" 100 100 500 300 >"$work/before.txt"
xmessage -geometry 500x300+\$((ax + 100))+\$((ay + 100)) "over the game" 2>/dev/null &
m=\$!
sleep 1
kill \$m
sleep 0.5
python3 "$work/grab.py" "\$w" 100 100 500 300 >"$work/after.txt"
wait
SCRIPT
chmod +x "$work/play.sh"
timeout 90 xvfb-run -a -s "-screen 0 1920x1080x24" "$work/play.sh"
differ=$(python3 -c "import sys; a, b = (open(f).read().split() for f in sys.argv[1:]); print(sum(p != q for p, q in zip(a, b)) + abs(len(a) - len(b)))" "$work/before.txt" "$work/after.txt")
logged=$(grep -c 'uncovered and shown again' "$work/out.txt" || true)
if [ "$differ" -eq 0 ] && [ "$logged" -eq 1 ]; then echo "expose-check: passed (the uncovered part shows the table again)"; exit 0; fi
echo "expose-check: $differ of 150000 uncovered pixels not painted again; repaint logged: $logged" >&2
tail -5 "$work/out.txt" >&2
exit 1
