#!/usr/bin/env bash
# Partial redraws look exactly like full ones: the game runs in a real (virtual) X window with
# QUORVANE_REDRAW_CHECK set, which redraws every frame drawn in part once more in full and
# compares the two pictures pixel by pixel on the same OpenGL. Scenes: the loader on a first
# start, the start panel (map) of a returning player, a level during its deal, a win, the
# settings panel of a level, and cards turned from a level's deck (also in a full-HD window).
# Exits non-zero when a pixel differs or a scene drew nothing in part.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet build -c Release -v q -nologo src/Quorvane.Desktop >/dev/null
game=(dotnet src/Quorvane.Desktop/bin/Release/net10.0/Quorvane.Desktop.dll)

failed=0
run() { # name, then the game's options
  local name="$1"; shift
  local data="$work/$name"; mkdir -p "$data"
  if [ "$name" != loader ]; then echo "Privacy Policy Accepted=1" >"$data/settings.txt"; fi
  set +e
  QUORVANE_REDRAW_CHECK=1 timeout 120 xvfb-run -a -s "-screen 0 1920x1080x24" \
    "${game[@]}" --data-dir "$data" --seed 3 "$@" >"$work/$name.txt" 2>&1
  local code=$?
  set -e
  local line; line="$(grep -m1 '^Redraw check:' "$work/$name.txt" || echo 'Redraw check: no result')"
  echo "redraw-check $name: $line"
  if [ $code -ne 0 ]; then failed=1; grep -i "error\|differs" "$work/$name.txt" | head -5 >&2 || true; fi
}
run loader --tap 229,-198@3 --quit-after 6
run start-panel --quit-after 6
run level-deal --level 47 --quit-after 4
run win --level 1 --press F11@3 --quit-after 8
run settings --level 47 --tap 554,485@4 --quit-after 7
# Cards turned from the deck fly over the stacks of the deck and the pile.
run deck-taps --level 47 --tap -129,-399@4 --tap -129,-399@4.5 --tap -129,-399@5 --tap -129,-399@5.5 --quit-after 7
# In a full-HD window a card's face gets a sharper texture when it first lands face up: only
# where that picture lies is drawn again.
QUORVANE_WINDOW_SIZE=1920x1080 run deck-taps-full-hd --level 47 --tap -129,-399@4 --tap -129,-399@4.5 --tap -129,-399@5 --quit-after 6
if [ $failed -ne 0 ]; then echo "redraw-check: FAILED" >&2; exit 1; fi
echo "redraw-check: passed"
