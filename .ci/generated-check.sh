#!/usr/bin/env bash
# Every generated file is what its tool writes: reruns each generator on a copy of the commit and
# fails when its output differs from what is committed (a hand edit the next run would undo, or a
# tool that no longer reproduces its file).
set -uo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

copy=$(mktemp -d)
trap 'git worktree remove --force "$copy" >/dev/null 2>&1; rm -rf "$copy"' EXIT
git worktree add --detach "$copy" HEAD >/dev/null 2>&1 || { echo "generated-check: cannot make a copy of HEAD"; exit 1; }
cd "$copy"

rc=0
run() {
  echo "generated-check: $*"
  if ! "$@" >/tmp/generated-check.out 2>&1; then
    cat /tmp/generated-check.out; echo "generated-check: '$*' failed"; rc=1
  fi
}
# The tools, in the order their outputs build on each other (the map keeps objects others added).
run python3 tools/ComposeTable/make_compose.py
run python3 tools/DialogsTemplate/make_dialogs.py
run python3 tools/MetaWindows/make_windows.py
run python3 tools/MetaWindows/make_how_to_play.py
run python3 tools/MapScene/make_map.py
run python3 tools/MapScene/make_finale.py
run python3 tools/EffectTemplates/make_scenes.py
run dotnet run tools/EffectTemplates/MakeEffectTemplates.cs content
run dotnet run -c Release --project tools/Quorvane.AssetMaker -- content
# The level tables measure the current rules and dealing; their timing lines alone may differ.
run dotnet run -c Release --project tools/Quorvane.LevelCheck -- --deals 200 --seed 1 --out docs/levels.md
run dotnet run -c Release --project tools/Quorvane.LevelCheck -- --endless 76-275 --weeks 8 --deals 200 --seed 1 --out docs/endless.md
untimed() { sed -E 's/[0-9]+(\.[0-9]+)? m?s\b/T/g; s/on [0-9]+ cores?/on N cores/g'; }
for table in docs/levels.md docs/endless.md; do
  if cmp -s <(git show "HEAD:$table" | untimed) <(untimed < "$table"); then git checkout -q -- "$table"; fi
done
# The fonts' coverage is read by fontconfig's fc-query (the fontconfig package).
if command -v fc-query >/dev/null 2>&1; then run python3 tools/FontCoverage/make_coverage.py; fi

changed=$(git status --porcelain --untracked-files=all -- content tests docs)
if [ -n "$changed" ]; then
  echo "generated-check: these files differ from what their tools write (rerun the tool and commit its output):"
  echo "$changed"
  git --no-pager diff --stat -- content tests docs | tail -n 20
  rc=1
fi
[ "$rc" -eq 0 ] && echo "generated-check: every generated file is as its tool writes it"
exit "$rc"
