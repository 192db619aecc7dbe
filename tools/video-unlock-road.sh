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

# The colour of one pixel of the screen, "R G B".
pixel() { import -window root -crop "1x1+$1+$2" -depth 8 txt:- 2>/dev/null | tail -1 | sed -E 's/^[^(]*\(([0-9]+),([0-9]+),([0-9]+).*/\1 \2 \3/'; }

# Waits until the pixel at X Y is within 24 of R G B (every channel): the screen the next key is
# meant for is up. A loaded machine shows each screen late; keys sent before it would land elsewhere.
waitpixel() { # X Y R G B SECONDS
  local end=$(( $(date +%s) + $6 )) r g b
  while [ "$(date +%s)" -le $end ]; do
    read -r r g b <<<"$(pixel "$1" "$2")"
    if [ -n "$b" ] && [ $(( (r-$3)*(r-$3) < 576 && (g-$4)*(g-$4) < 576 && (b-$5)*(b-$5) < 576 )) -eq 1 ]; then return 0; fi
    sleep 0.2
  done
  return 1
}

# A key held 120 ms, as a finger does (xdotool's own tap is 12 ms, shorter than a slow frame).
press() { xdotool keydown "$1"; sleep 0.12; xdotool keyup "$1"; }

pass=0; fail=0; unreached=0
for t in $(seq 1 "$TRIES"); do
  data="$OUT/data$t"; log="$OUT/try$t.log"
  dotnet "$DLL" --data-dir "$data" --seed "$t" >"$log" 2>&1 &
  pid=$!
  result=unreached
  # Each key waits for the screen it is meant for: the name box (its light field), the wrestler
  # screen (SELECT's green), El Chispa's portrait framed in gold, the video button framed in gold.
  step=""
  if waitfor "native ad impression" "$log" 60 && waitfor "HandleRewardedAdLoaded" "$log" 20; then
    if ! waitpixel 640 350 243 243 245 30; then step="the name box"
    else
      sleep 0.3; xdotool type --delay 60 "Max"; sleep 0.3; press Return       # the name, OK
      for _ in $(seq 1 50); do waitpixel 640 350 243 243 245 0 || break; sleep 0.2; done
      sleep 0.8; press Return                                               # PLAY
      if ! waitpixel 980 505 46 204 113 30; then step="the wrestler screen"
      else
        for _ in 1 2 3 4 5 6; do                                                  # right to El Chispa
          waitpixel 460 584 255 210 63 1 && break
          press Right; sleep 0.5
        done
        if ! waitpixel 460 584 255 210 63 10; then step="El Chispa"
        else
          press Down                                                        # to FREE: WATCH VIDEO
          if ! waitpixel 935 600 255 210 63 10; then step="the video button"
          else
            press space                                                     # press it
            if waitfor "rewarded video on screen" "$log" 20; then
              sleep 4
              if kill -0 $pid 2>/dev/null; then result=pass; else result=fail; fi
            else step="the video"
            fi
          fi
        fi
      fi
    fi
  fi
  if [ $result = unreached ] && ! kill -0 $pid 2>/dev/null; then result=fail; fi
  if [ $result = unreached ]; then import -window root "$OUT/unreached$t.png" 2>/dev/null; fi
  ad=$(grep -o 'rewarded video on screen ([a-z]*)' "$log" | grep -o '([a-z]*)')
  if kill -0 $pid 2>/dev/null; then kill $pid; fi
  wait $pid 2>/dev/null; rc=$?
  if [ $result = fail ]; then
    echo "try $t: FAIL ad $ad (exit $rc: $(grep -aE 'malloc|free\(\)|corrupt|Unhandled' "$log" | head -1))"
  else
    echo "try $t: $result ad $ad${step:+ (stopped before $step)}"
  fi
  case $result in pass) pass=$((pass+1));; fail) fail=$((fail+1));; *) unreached=$((unreached+1));; esac
done
echo "logs in $OUT"
echo "$pass passed, $fail failed, $unreached not reached"
[ $fail -eq 0 ]
