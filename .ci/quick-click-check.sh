#!/usr/bin/env bash
# Quick clicks count: xdotool clicks the deck of level 47 three times, each press and release
# sent at once (as a touchpad tap or an automated click arrives, between two polls); the game
# must turn a deck card for each of the three. Skipped (with a note) where xdotool cannot be had.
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
# Each click turns one deck card, which the game logs as "<Suit> <Value>". Whether a click fell
# between two polls (and was caught by the callback) or woke the resting window in time to be
# seen pressed depends on timing; what counts is that none is lost.
played=$(grep -cE '^The deck turned (Spades|Hearts|Diamonds|Clubs) [A-Z][a-z]+ onto the pile' "$work/out.txt" || true)
caught=$(grep -oE '[0-9]+ quick clicks' "$work/out.txt" | grep -oE '^[0-9]+' || echo 0)
if [ "$played" -eq 3 ]; then echo "quick-click-check: passed (3 clicks turned 3 deck cards; $caught caught between two polls)"; exit 0; fi
echo "quick-click-check: 3 quick clicks turned $played deck cards" >&2
tail -5 "$work/out.txt" >&2
exit 1
