#!/bin/sh
# The big fuzz: N random-player matches per mode (default 200), one process per mode in parallel,
# each with its own data folder. A failure prints its seed and the command that replays it.
#   tools/fuzz.sh [N] [first-seed]
set -e
N=${1:-200}; SEED=${2:-1}
ROOT=$(cd "$(dirname "$0")/.." && pwd)
OUT=$(mktemp -d /tmp/turnbuckle-fuzz.XXXXXX)
dotnet build "$ROOT/src/App" -c Release -o "$OUT/bin" -v q >/dev/null
for m in 1 2 3 4; do
  mkdir -p "$OUT/data$m"
  dotnet "$OUT/bin/Turnbuckle.dll" --headless --data-dir "$OUT/data$m" --fuzz "$N" --mode $m --seed "$SEED" > "$OUT/mode$m.txt" 2>&1 &
done
wait
cat "$OUT"/mode*.txt | grep -v "^Turnbuckle "
! grep -q "^FAIL" "$OUT"/mode*.txt
