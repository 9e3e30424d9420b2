#!/usr/bin/env bash
# Window smoke test: runs the game in a real (virtual) X window for a few seconds, takes a
# screenshot and checks that something was drawn. Exits non-zero on any failure.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"

if ! command -v xvfb-run >/dev/null 2>&1; then
  echo "window-smoke: installing xvfb" >&2
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    apt-get update -qq >/dev/null && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth libgl1-mesa-dri >/dev/null
  else
    echo "window-smoke: xvfb-run is missing and cannot be installed here" >&2
    exit 1
  fi
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
shot="$work/shot.png"

dotnet build -c Release -v q -nologo src/Quorvane.Desktop >/dev/null
dotnet build -c Release -v q -nologo tools/Quorvane.Smoke >/dev/null

set +e
timeout 120 xvfb-run -a -s "-screen 0 1920x1080x24" \
  dotnet src/Quorvane.Desktop/bin/Release/net10.0/Quorvane.Desktop.dll \
  --quit-after 3 --screenshot "$shot" --data-dir "$work/data" >"$work/out.txt" 2>&1
code=$?
set -e
if [ $code -ne 0 ]; then
  echo "window-smoke: the game exited with $code" >&2
  cat "$work/out.txt" >&2
  exit 1
fi
if grep -q "ERROR" "$work/out.txt"; then
  echo "window-smoke: the game logged errors" >&2
  cat "$work/out.txt" >&2
  exit 1
fi
dotnet tools/Quorvane.Smoke/bin/Release/net10.0/Quorvane.Smoke.dll "$shot"
echo "window-smoke: passed"
