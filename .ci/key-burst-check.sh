#!/usr/bin/env bash
# Every key press counts in the real window: the name entry under Xvfb gets 16 letters 2 ms apart
# and then 10 Backspaces 2 ms apart (many inside one frame) and Enter; the stored name must be the
# first 6 letters. Skipped (with a note) where xdotool cannot be had.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"
if ! command -v xdotool >/dev/null 2>&1; then echo "key-burst-check: skipped, xdotool is missing"; exit 0; fi
work="$(mktemp -d)"; trap 'rm -rf "$work"' EXIT
dotnet build -c Release -v q -nologo src/Quorvane.Desktop >/dev/null
printf 'Privacy%%20Policy%%20Accepted=1\n' >"$work/settings.txt"
cat >"$work/run.sh" <<SCRIPT
#!/usr/bin/env bash
# Escape skips the opening dialog; the name entry follows.
dotnet "$root/src/Quorvane.Desktop/bin/Release/net10.0/Quorvane.Desktop.dll" --data-dir "$work" --lang en --seed 1 \
  --press Escape@4 --press Escape@5 --quit-after 13 >"$work/out.txt" 2>&1 &
pid=\$!
sleep 8
w=\$(xdotool search --pid \$pid --name '^Quorvane\$' | head -1)
xdotool type --window "\$w" --delay 2 "Abcdefghijklmnop"
sleep 1
xdotool key --window "\$w" --delay 2 BackSpace BackSpace BackSpace BackSpace BackSpace BackSpace BackSpace BackSpace BackSpace BackSpace
sleep 1
xdotool key --window "\$w" Return
wait \$pid
SCRIPT
chmod +x "$work/run.sh"
timeout 60 xvfb-run -a -s "-screen 0 1920x1080x24" "$work/run.sh" 2>/dev/null || true
if grep -q '"Abcdef"' "$work/Data" 2>/dev/null; then echo "key-burst-check: passed (the name stored is Abcdef)"; exit 0; fi
echo "key-burst-check: FAILED, the stored name is not Abcdef: $(grep -o '"Player Name"[^,]*' "$work/Data" 2>/dev/null || echo 'no save')" >&2
exit 1
