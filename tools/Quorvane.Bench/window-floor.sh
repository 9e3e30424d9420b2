#!/usr/bin/env bash
# The floor under window-figures.sh's memory: a bare NativeAOT Raylib window (tools/Quorvane.BareWindow,
# 1280x720 under Xvfb, one texture drawn five times a second, nothing of the game) measured the same
# way, RSS, the process's own (anonymous) memory and the peak RSS after 8 s, medians of 3; with a
# window-sized render texture too. What the game holds above this is its own.
# Usage: window-floor.sh [--one]   (--one: only the window drawing one texture, the floor window-figures.sh uses)
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="$root/artifacts/bare-window"
dotnet publish "$root/tools/Quorvane.BareWindow" -c Release -r linux-x64 -o "$out" >/dev/null
measure() { # label, then the program's arguments
  local label="$1"; shift
  local runs=()
  for i in 1 2 3; do
    xvfb-run -a -s "-screen 0 1920x1080x24" "$out/Quorvane.BareWindow" 12 "$@" >/dev/null 2>&1 &
    sleep 8
    local pid; pid=$(pgrep -f "^$out/Quorvane.BareWindow" | head -1)
    runs+=("$(awk '/^Rss:/{r=$2} /^Anonymous:/{a=$2} END{printf "%d %d", r/1024, a/1024}' "/proc/$pid/smaps_rollup") $(awk '/^VmHWM:/{printf "%d", $2/1024}' "/proc/$pid/status")")
    wait
  done
  printf '%s\n' "${runs[@]}" | sort -n | sed -n 2p | awk -v l="$label" '{printf "  %-46s %4d MB (own %3d MB, peak %4d MB)\n", l, $1, $2, $3}'
}
echo "Bare window floor (1280x720, $(glxinfo -B 2>/dev/null | grep -m1 'renderer string' | cut -d: -f2 || echo 'software OpenGL'))"
measure "window drawing one texture"
[ "${1:-}" = --one ] || measure "the same with a window-sized render texture" render-texture
