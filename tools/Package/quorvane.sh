#!/bin/sh
# The quorvane command: starts the game where it is installed, found from this script's own place
# (../lib/games/quorvane in a package, ../lib/quorvane in ~/.local), so an unpacked tree runs too.
here=$(dirname "$(readlink -f "$0")")
for game in "$here/../lib/games/quorvane/Quorvane.Desktop" "$here/../lib/quorvane/Quorvane.Desktop"; do
  [ -x "$game" ] && exec "$game" "$@"
done
echo "quorvane: the game is not installed beside $here" >&2
exit 127
