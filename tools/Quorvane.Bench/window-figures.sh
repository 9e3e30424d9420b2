#!/usr/bin/env bash
# What a player's machine pays in the real window (1280x720, software OpenGL under Xvfb):
#   level 47: the deal (1-3 s: the second after the start-up one, while cards fly), at rest with the
#   lives countdown (4-14 s), the pointer moving (14-19 s), a tap on the deck every 0.4 s (20-30 s);
#   then memory on the start panel (the map of a returning player) and on the map after a won level
#   (what the level used is released by then). "frames/s" counts the frames that brought the picture up to
#   date (a frame where nothing moved shows nothing new), "shown/s" those that changed the window.
#   The swept pointer crosses no button, so while it moves the window stays at its rest rate (5 frames/s).
# Memory is RSS (what the bench aims at; it includes about 85 MB of file pages: the software OpenGL's
# libraries, libLLVM alone 54 MB, and the executable) and, in brackets, the memory only this process
# holds. The floor (window-floor.sh: a bare window with nothing of the game) is measured first in
# the same run, and each memory figure says how far above it the game is, beside the aim.
# Usage: window-figures.sh [PUBLISHED_GAME_DIR]   (default: a fresh Release publish)
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
game="${1:-}"
if [ -z "$game" ]; then
  game="$root/artifacts/bench-game"
  dotnet publish "$root/src/Quorvane.Desktop" -c Release -r linux-x64 -o "$game" >/dev/null
fi
work="$(mktemp -d)"; trap 'rm -rf "$work"' EXIT
"$root/tools/Quorvane.Bench/window-floor.sh" --one >"$work/floor.txt"
floor=$(sed -n 's/.* \([0-9]*\) MB (own *\([0-9]*\) MB, peak *\([0-9]*\) MB).*/\1 \2 \3/p' "$work/floor.txt" | head -1)
taps=()
for i in $(seq 0 24); do taps+=(--tap "-129,-399@$(awk "BEGIN{print 20+$i*0.4}")"); done
QUORVANE_FRAME_TRACE=1 QUORVANE_POINTER_SWEEP=14-19 timeout 120 xvfb-run -a -s "-screen 0 1920x1080x24" \
  "$game/Quorvane.Desktop" --data-dir "$work/level" --content-dir "$root/content" --level 47 --seed 1 --quit-after 31 "${taps[@]}" >"$work/level.txt" 2>&1 || true
mkdir -p "$work/start" "$work/won"
echo "Privacy Policy Accepted=1" >"$work/start/settings.txt"
echo "Privacy Policy Accepted=1" >"$work/won/settings.txt"
QUORVANE_FRAME_TRACE=1 timeout 60 xvfb-run -a -s "-screen 0 1920x1080x24" \
  "$game/Quorvane.Desktop" --data-dir "$work/start" --content-dir "$root/content" --quit-after 10 >"$work/start.txt" 2>&1 || true
# Level 1 cleared by the developer key, then "Next level" (the centre of the win panel) opens the map.
QUORVANE_FRAME_TRACE=1 timeout 60 xvfb-run -a -s "-screen 0 1920x1080x24" \
  "$game/Quorvane.Desktop" --data-dir "$work/won" --content-dir "$root/content" --level 1 --seed 3 --press F11@3 --tap 0,-146@8 \
  --quit-after 16 >"$work/won.txt" 2>&1 || true
phase() { # name from to aim [memory aim: MB above the floor's RSS]
  awk -v from="$2" -v to="$3" -v name="$1" -v aim="$4" -v above="${5:-}" -v floor="$floor" '
    /^trace/ { for (i=2;i<=NF;i++){ split($i,kv,"="); v[kv[1]]=kv[2] }
      if (v["t"]+0 > from+0.5 && v["t"]+0 <= to+0.5) { n++; cpu+=v["cpu"]; f+=v["frames"]; d+=v["draws"]; px+=v["mpix"]; lp+=v["layer-mpix"]; rss=v["rss-mb"]; own=v["private-mb"] } }
    END { if (!n) exit
      split(floor, fl, " ")
      mem = sprintf("%4d MB (own %4d MB), floor %+4d MB (own %+4d MB)", rss, own, rss-fl[1], own-fl[2])
      if (above != "") aim = aim "; floor + " above " MB: " (rss-fl[1] <= above+0 ? "met" : "not met")
      printf "  %-34s CPU %6.1f %% of a core, %5.1f frames/s, %5.1f shown/s, %5.1f Mpixel/s drawn (%5.1f in layers), %s   (aim: %s)\n", name, cpu/n, f/n, d/n, px/n, lp/n, mem, aim }'
}
echo "Window figures (1280x720, $(glxinfo -B 2>/dev/null | grep -m1 'renderer string' | cut -d: -f2 || echo 'software OpenGL'))"
cat "$work/floor.txt"
echo "The game beside it:"
phase "level 47, deal" 0.5 2.5 "under 30 %, 55 frames/s or more" <"$work/level.txt"
phase "level 47, at rest (countdown on)" 4 14 "as today, under 1 %" 20 <"$work/level.txt"
phase "level 47, pointer moving" 14 19 "under 5 %" <"$work/level.txt"
phase "level 47, a tap every 0.4 s" 20 30 "under 12 %" <"$work/level.txt"
phase "start panel (the map), at rest" 6 10 "memory" 30 <"$work/start.txt"
phase "map after a won level, at rest" 12 16 "memory" 30 <"$work/won.txt"
# The peak of each run (VmHWM: the most RSS the process ever had), against the floor's.
for run in level:"level 47" start:"start panel" won:"level 1 won, then the map"; do
  awk -v name="${run#*:}" '/^trace/ { for (i=2;i<=NF;i++){ split($i,kv,"="); if (kv[1]=="peak-mb" && kv[2]+0 > peak) peak=kv[2]+0 } }
    END { printf "%s %d\n", name, peak }' "$work/${run%%:*}.txt"
done | awk -v floor="$floor" '
  { peak=$NF; $NF=""; runs = runs (runs ? ", " : "") $0 peak " MB"; if (peak > top) top=peak }
  END { split(floor, fl, " "); if (top) printf "  %-34s %4d MB, floor %+4d MB (%s)   (aim: floor + 60 MB: %s)\n", "peak", top, top-fl[1], runs, (top-fl[1] <= 60 ? "met" : "not met")
        else print "  peak: not in this build'"'"'s trace" }'
