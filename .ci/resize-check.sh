#!/usr/bin/env bash
# A resized window keeps showing the right picture: level 47 under Xvfb with QUORVANE_REDRAW_CHECK
# set is made smaller, then larger than it started (and full screen by F11), with a deck card
# turned after each change so that partial redraws follow; the game must live through every
# change and the redraw check must find the window's pixels equal to full redraws.
# Skipped (with a note) where xdotool or xwininfo cannot be had.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"
for tool in xdotool xwininfo; do
  if ! command -v "$tool" >/dev/null 2>&1; then echo "resize-check: skipped, $tool is missing"; exit 0; fi
done
work="$(mktemp -d)"; trap 'rm -rf "$work"' EXIT
dotnet build -c Release -v q -nologo src/Quorvane.Desktop >/dev/null
echo "Privacy Policy Accepted=1" >"$work/settings.txt"
cat >"$work/play.sh" <<SCRIPT
#!/usr/bin/env bash
QUORVANE_REDRAW_CHECK=1 dotnet "$root/src/Quorvane.Desktop/bin/Release/net10.0/Quorvane.Desktop.dll" --data-dir "$work" --level 47 --seed 3 --quit-after 18 >"$work/out.txt" 2>&1 &
game=\$!
sleep 5
w=\$(xdotool search --pid \$game --name '^Quorvane\$' | head -1)
# Turn a deck card: the deck lies left of the middle, near the bottom of the window.
turn() {
  local width height
  width=\$(xwininfo -id "\$w" | awk '/Width:/{print \$2}'); height=\$(xwininfo -id "\$w" | awk '/Height:/{print \$2}')
  xdotool mousemove --window "\$w" \$((width * 45 / 100)) \$((height * 87 / 100)) click 1
  sleep 1.2
}
xdotool windowmove "\$w" 0 0; sleep 0.5
for size in "800 500" "1700 1000" "1280 720"; do
  xdotool windowsize "\$w" \$size; sleep 1; turn
done
xdotool key --window "\$w" F11; sleep 1.5; turn
xdotool key --window "\$w" F11; sleep 1.5; turn
wait \$game
echo "exit \$?" >>"$work/out.txt"
SCRIPT
chmod +x "$work/play.sh"
timeout 90 xvfb-run -a -s "-screen 0 1920x1080x24" "$work/play.sh" 2>/dev/null || true
line="$(grep -m1 '^Redraw check:' "$work/out.txt" || echo 'Redraw check: no result')"
echo "resize-check: $line"
# Full swaps (QUORVANE_FULL_SWAP) show no window in part, so there is no window to compare.
shown='[1-9][0-9]*'; if [ -n "${QUORVANE_FULL_SWAP:-}" ]; then shown='[0-9]*'; fi
if grep -q '^exit 0$' "$work/out.txt" && grep -q ", 0 differed; $shown windows shown in part compared, 0 differed" "$work/out.txt"; then
  echo "resize-check: passed"; exit 0
fi
grep -i "X Error\|error\|differs\|^exit" "$work/out.txt" | head -8 >&2 || true
echo "resize-check: FAILED" >&2
exit 1
