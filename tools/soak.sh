#!/bin/sh
# The soak: SECONDS of game time (default an hour) of survival with the scripted player, a
# figure per minute (live objects, opponents, managed memory, frame time) and every half hour
# the heap after a full collection and the input tape's size.
#   tools/soak.sh [SECONDS] [seed]
set -e
S=${1:-3600}; SEED=${2:-1}
ROOT=$(cd "$(dirname "$0")/.." && pwd)
OUT=$(mktemp -d /tmp/turnbuckle-soak.XXXXXX)
dotnet build "$ROOT/src/App" -c Release -o "$OUT/bin" -v q >/dev/null
mkdir -p "$OUT/data"
dotnet "$OUT/bin/Turnbuckle.dll" --headless --data-dir "$OUT/data" --soak "$S" --seed "$SEED" | grep -v "^Turnbuckle "
