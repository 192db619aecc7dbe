#!/usr/bin/env bash
# The road a new player takes to the wrestler screen's video unlock, in a real window, N times:
# ring name -> PLAY -> browse right to El Chispa -> down -> Space on "FREE: WATCH VIDEO", then
# four seconds of the video. A try passes when the video came on screen and the game is still
# running after it; prints one line per try and "N passed, N failed, N not reached".
#   DISPLAY=:NN tools/video-unlock-road.sh [TRIES] [DLL]
set -u
TRIES=${1:-10}
ROOT=$(cd "$(dirname "$0")/.." && pwd)
DLL=${2:-}
if [ -z "$DLL" ]; then
  OUT=$(mktemp -d /tmp/turnbuckle-road.XXXXXX)
  dotnet build "$ROOT/src/App" -c Release -o "$OUT/bin" -v q >/dev/null || { echo "build failed"; exit 1; }
  DLL="$OUT/bin/Turnbuckle.dll"
else
  OUT=$(mktemp -d /tmp/turnbuckle-road.XXXXXX)
fi
: "${DISPLAY:?set DISPLAY to an X server (Xvfb)}"

waitfor() { # PATTERN LOG SECONDS
  local n=$(( $3 * 10 ))
  for _ in $(seq 1 $n); do grep -q "$1" "$2" && return 0; sleep 0.1; done
  return 1
}

pass=0; fail=0; unreached=0
for t in $(seq 1 "$TRIES"); do
  data="$OUT/data$t"; log="$OUT/try$t.log"
  dotnet "$DLL" --data-dir "$data" --seed "$t" >"$log" 2>&1 &
  pid=$!
  result=unreached
  # The main menu is up (its native ad shown) and the video loaded; the name box comes after.
  if waitfor "native ad impression" "$log" 40 && waitfor "HandleRewardedAdLoaded" "$log" 10; then
    sleep 2.5
    xdotool type --delay 60 "Max"; sleep 0.4; xdotool key Return; sleep 1.5   # the name, OK
    xdotool key Return; sleep 2.5                                              # PLAY
    for _ in 1 2 3; do xdotool key Right; sleep 0.7; done                      # to El Chispa
    xdotool key Down; sleep 0.6; xdotool key space                            # FREE: WATCH VIDEO
    if waitfor "rewarded video on screen" "$log" 5; then
      sleep 4
      if kill -0 $pid 2>/dev/null; then result=pass; else result=fail; fi
    elif ! kill -0 $pid 2>/dev/null; then result=fail
    else DISPLAY=$DISPLAY import -window root "$OUT/unreached$t.png" 2>/dev/null
    fi
  elif ! kill -0 $pid 2>/dev/null; then result=fail
  fi
  ad=$(grep -o 'rewarded video on screen ([a-z]*)' "$log" | grep -o '([a-z]*)')
  if kill -0 $pid 2>/dev/null; then kill $pid; fi
  wait $pid 2>/dev/null; rc=$?
  if [ $result = fail ]; then
    echo "try $t: FAIL ad $ad (exit $rc: $(grep -aE 'malloc|free\(\)|corrupt|Unhandled' "$log" | head -1))"
  else
    echo "try $t: $result ad $ad"
  fi
  case $result in pass) pass=$((pass+1));; fail) fail=$((fail+1));; *) unreached=$((unreached+1));; esac
done
echo "logs in $OUT"
echo "$pass passed, $fail failed, $unreached not reached"
[ $fail -eq 0 ]
