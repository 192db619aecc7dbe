#!/bin/sh
# The big fuzz: N random-player matches per mode (default 200), each mode in its own process and
# data folder. Give a mode (1-4) to run only that one; "all" runs the four one after another, so
# the machine carries one run at a time. A failure prints its seed and the command that replays it.
#   tools/fuzz.sh [N] [MODE|all] [first-seed]
set -e
N=${1:-200}; MODES=${2:-all}; SEED=${3:-1}
[ "$MODES" = all ] && MODES="1 2 3 4"
ROOT=$(cd "$(dirname "$0")/.." && pwd)
OUT=$(mktemp -d /tmp/turnbuckle-fuzz.XXXXXX)
dotnet build "$ROOT/src/App" -c Release -o "$OUT/bin" -v q >/dev/null
status=0
for m in $MODES; do
  mkdir -p "$OUT/data$m"
  dotnet "$OUT/bin/Turnbuckle.dll" --headless --data-dir "$OUT/data$m" --fuzz "$N" --mode "$m" --seed "$SEED" > "$OUT/mode$m.txt" 2>&1 || status=1
  grep -v "^Turnbuckle " "$OUT/mode$m.txt"
done
exit $status
