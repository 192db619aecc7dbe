#!/usr/bin/env bash
# The whole benchmark table in one command: builds the game (Release) and the raw-raylib render
# baseline, then runs `Turnbuckle --bench all` with the baseline interleaved, in rounds.
# usage: tools/bench.sh [ROUNDS]   (default 5; needs a DISPLAY, e.g. Xvfb :97 -screen 0 1280x720x24)
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-5}
[ -n "${DISPLAY:-}" ] || { echo "bench: set DISPLAY (Xvfb :97 -screen 0 1280x720x24 & export DISPLAY=:97)" >&2; exit 1; }
# The baseline sits beside the repository (../shared), or two levels up from a git worktree.
baseline_src=${RENDER_BASELINE:-}
if [ -z "$baseline_src" ]; then
  for d in ../shared/tools/render-baseline ../../shared/tools/render-baseline; do
    [ -d "$d" ] && { baseline_src=$d; break; }
  done
fi
# A private copy: two benches on one machine must not build into each other's folder.
baseline=$(mktemp -d /tmp/turnbuckle-render-baseline.XXXXXX)
trap 'rm -rf "$baseline"' EXIT
if [ -n "$baseline_src" ] && [ -d "$baseline_src" ]; then
  cp -r "$baseline_src/." "$baseline"
  (cd "$baseline" && dotnet build -c Release -v:quiet -nologo >/dev/null)
  args=(--baseline "$baseline/bin/Release/net10.0/render-baseline.dll")
else
  echo "bench: no render baseline (set RENDER_BASELINE=DIR); our figures only" >&2
  args=()
fi
dotnet build src/App -c Release -v:quiet -nologo >/dev/null
# Its own data folder too: the game runs once per folder, and another bench may be running.
dotnet src/App/bin/Release/net10.0/Turnbuckle.dll --bench all --rounds "$rounds" --data-dir "$baseline/data" "${args[@]}"
