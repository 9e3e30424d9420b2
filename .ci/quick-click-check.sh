#!/usr/bin/env bash
# Quick clicks count: xdotool clicks the deck of level 47 three times, each press and release
# sent at once (as a touchpad tap or an automated click arrives, between two polls); the game
# must report all three caught. Skipped (with a note) where xdotool cannot be had.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"
if ! command -v xdotool >/dev/null 2>&1; then echo "quick-click-check: skipped, xdotool is missing"; exit 0; fi
work="$(mktemp -d)"; trap 'rm -rf "$work"' EXIT
dotnet build -c Release -v q -nologo src/Quorvane.Desktop >/dev/null
echo "Privacy Policy Accepted=1" >"$work/settings.txt"
cat >"$work/play.sh" <<SCRIPT
#!/usr/bin/env bash
dotnet "$root/src/Quorvane.Desktop/bin/Release/net10.0/Quorvane.Desktop.dll" --data-dir "$work" --level 47 --seed 1 --quit-after 9 >"$work/out.txt" 2>&1 &
sleep 6
w=\$(xdotool search --name Quorvane | head -1)
xdotool mousemove --window "\$w" 554 626; sleep 0.3
for i in 1 2 3; do xdotool click 1; sleep 0.5; done
wait
SCRIPT
chmod +x "$work/play.sh"
timeout 90 xvfb-run -a -s "-screen 0 1920x1080x24" "$work/play.sh"
if grep -q "3 quick clicks" "$work/out.txt"; then echo "quick-click-check: passed"; exit 0; fi
echo "quick-click-check: the three quick clicks were not all caught" >&2
tail -5 "$work/out.txt" >&2
exit 1
