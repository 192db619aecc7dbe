#!/usr/bin/env bash
# The whole benchmark table in one command: builds the game (Release) and the raw-raylib render
# baseline, then runs `Turnbuckle --bench all` with the baseline interleaved, in rounds.
# usage: tools/bench.sh [ROUNDS]   (default 5; needs a DISPLAY, e.g. Xvfb :97 -screen 0 1280x720x24)
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-5}
[ -n "${DISPLAY:-}" ] || { echo "bench: set DISPLAY (Xvfb :97 -screen 0 1280x720x24 & export DISPLAY=:97)" >&2; exit 1; }
baseline_src=${RENDER_BASELINE:-../shared/tools/render-baseline}
baseline=/tmp/turnbuckle-render-baseline
if [ -d "$baseline_src" ]; then
  rm -rf "$baseline" && cp -r "$baseline_src" "$baseline"
  (cd "$baseline" && dotnet build -c Release -v:quiet -nologo >/dev/null)
  args=(--baseline "$baseline/bin/Release/net10.0/render-baseline.dll")
else
  echo "bench: no render baseline at $baseline_src; our figures only" >&2
  args=()
fi
dotnet build src/App -c Release -v:quiet -nologo >/dev/null
dotnet src/App/bin/Release/net10.0/Turnbuckle.dll --bench all --rounds "$rounds" "${args[@]}"
