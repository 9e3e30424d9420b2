#!/usr/bin/env bash
# Coverage-guided fuzzing of one reader with AFL++ and SharpFuzz.
#   tools/Quorvane.Fuzz/fuzz.sh READER SECONDS [OUT]     READER: save | level | table | settings
# Needs afl-fuzz (Debian: apt-get install afl++) and the sharpfuzz tool
# (dotnet tool install --global SharpFuzz.CommandLine). Findings land in OUT/default/crashes.
set -euo pipefail
reader=$1; seconds=$2
here=$(cd "$(dirname "$0")" && pwd); root=$(cd "$here/../.." && pwd)
out=${3:-/tmp/quorvane-fuzz/$reader}
bin=/tmp/quorvane-fuzz/bin-$reader
export PATH="$PATH:$HOME/.dotnet/tools"
rm -rf "$bin"; mkdir -p "$bin" "$out"
dotnet build "$here" -c Release -o "$bin" -v quiet -nologo >/dev/null
# Coverage comes from our own assemblies, instrumented in place.
sharpfuzz "$bin/Quorvane.Platform.dll" >/dev/null
sharpfuzz "$bin/Quorvane.Game.dll" >/dev/null
export QUORVANE_CONTENT="$root/content"
export AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_SKIP_CPUFREQ=1 AFL_NO_AFFINITY=1
exec afl-fuzz -i "$here/corpus/$reader" -o "$out" -t 5000 -m none -V "$seconds" -- dotnet "$bin/Quorvane.Fuzz.dll" "$reader"
