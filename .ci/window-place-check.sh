#!/usr/bin/env bash
# The window as the player left it, over real restarts under Xvfb (1600x900, no window manager):
# a first window of two thirds of the screen at 16:9; made 900x500 at 100,80 by the window system,
# it opens so at the next start; F11 there is stored, and the start after opens full screen, F11
# going back to 900x500; a stored size larger than the screen opens at a size that fits.
# Skipped (with a note) where xdotool or xwininfo cannot be had.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"
for tool in xdotool xwininfo; do
  if ! command -v "$tool" >/dev/null 2>&1; then echo "window-place-check: skipped, $tool is missing"; exit 0; fi
done
work="$(mktemp -d)"; trap 'rm -rf "$work"' EXIT
dotnet build -c Release -v q -nologo src/Quorvane.Desktop >/dev/null
game="$root/src/Quorvane.Desktop/bin/Release/net10.0/Quorvane.Desktop.dll"
echo "Privacy Policy Accepted=1" >"$work/settings.txt"
cat >"$work/run.sh" <<SCRIPT
#!/usr/bin/env bash
# One start: what the window is 3 s in, then what the step asks of it, and the stored values at quit.
step="\$1"
dotnet "$game" --data-dir "$work" --level 3 --seed 2 --quit-after 7 >"$work/out-\$step.txt" 2>&1 &
pid=\$!
sleep 3.5
w=\$(xdotool search --pid \$pid --name '^Quorvane\$' | head -1)
geometry() { xwininfo -id "\$w" | awk '/Absolute upper-left X/{x=\$4} /Absolute upper-left Y/{y=\$4} /Width:/{wd=\$2} /Height:/{h=\$2} END{print wd "x" h "+" x "+" y}'; }
echo "opened \$(geometry)" >"$work/seen-\$step.txt"
case "\$step" in
  first) xdotool windowsize "\$w" 900 500; xdotool windowmove "\$w" 100 80 ;;
  moved) xdotool key --window "\$w" F11 ;;
  full) xdotool key --window "\$w" F11 ;;
esac
sleep 1.8
echo "then \$(geometry)" >>"$work/seen-\$step.txt"
wait \$pid
SCRIPT
chmod +x "$work/run.sh"
fail=0
expect() { # step, what, wanted
  if grep -q "^$2 $3\$" "$work/seen-$1.txt"; then echo "window-place-check: $1: $2 $3"; else echo "window-place-check: $1: $2 wanted $3, saw: $(tr '\n' ' ' <"$work/seen-$1.txt")" >&2; fail=1; fi
}
stored() { # step, key, wanted
  if grep -q "^$2=$3\$" "$work/settings.txt"; then :; else echo "window-place-check: after $1, $2 wanted $3: $(tr '\n' ' ' <"$work/settings.txt")" >&2; fail=1; fi
}
for step in first moved full; do
  timeout 60 xvfb-run -a -s "-screen 0 1600x900x24" "$work/run.sh" "$step" 2>/dev/null || true
  case "$step" in
    first) expect first opened "1067x600+[0-9]*+[0-9]*"; stored first "Window%20Width" 900; stored first "Window%20Height" 500
           stored first "Window%20X" 100; stored first "Window%20Y" 80; stored first "Full%20Screen" 0 ;;
    moved) expect moved opened "900x500+100+80"; expect moved then "1600x900+0+0"; stored moved "Full%20Screen" 1; stored moved "Window%20Width" 900 ;;
    full) expect full opened "1600x900+0+0"; expect full then "900x500+100+80"; stored full "Full%20Screen" 0 ;;
  esac
done
# Stored on a larger screen: too large for this one.
sed -i -e 's/^Window%20Width=.*/Window%20Width=2560/' -e 's/^Window%20Height=.*/Window%20Height=1440/' "$work/settings.txt"
timeout 60 xvfb-run -a -s "-screen 0 1600x900x24" "$work/run.sh" large 2>/dev/null || true
expect large opened "1067x600+[0-9]*+[0-9]*"
if [ "$fail" -eq 0 ]; then echo "window-place-check: passed"; exit 0; fi
grep -ih "error" "$work"/out-*.txt | head -5 >&2 || true
echo "window-place-check: FAILED" >&2
exit 1
