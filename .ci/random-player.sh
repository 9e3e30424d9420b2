#!/usr/bin/env bash
# A sample of the random player: every level once, a whole game each (300 steps), with a seed that
# changes from run to run so that CI walks new games over time; a failure prints its replay line.
set -uo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
seed=${QUORVANE_RANDOM_SEED:-$(( $(date +%j) % 200 + 1 ))}
jobs=$(( $(nproc) > 1 ? $(nproc) - 1 : 1 ))
echo "random-player: levels 1-75, seed $seed, $jobs jobs"
dotnet run -c Release --project tools/Quorvane.RandomPlayer -- --levels 1-75 --seeds 1 --first-seed "$seed" --jobs "$jobs"
