#!/usr/bin/env bash
# Checks the Linux release archive as a player's machine would run it: unpacked into a temporary
# folder and started with an empty environment (no dotnet on PATH, no DOTNET_ROOT) and, when run
# as root, with the SDK's folders hidden in a private mount namespace. Runs the boot sequence and
# the scenes headless for a few seconds each, then a 3-second windowed run under Xvfb with a screenshot.
# usage: tools/release-smoke.sh [ZIP]   (default: the linux-x64 archive tools/release.sh wrote)
# The screenshot is kept as artifacts/release/smoke-screenshot.png (or $SMOKE_SHOT).
# Fails on a non-zero exit, an "[error]" line, an unhandled exception or a missing version line.
set -euo pipefail
cd "$(dirname "$0")/.."

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
zip=${1:-artifacts/release/Turnbuckle-$version-linux-x64.zip}
[ -f "$zip" ] || { echo "smoke: $zip not found (run tools/release.sh linux-x64 first)" >&2; exit 1; }
display=${SMOKE_DISPLAY:-:98}

tmp=$(mktemp -d)
xvfb_pid=
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$tmp"; }
trap cleanup EXIT
unzip -q "$zip" -d "$tmp"
app=$(find "$tmp" -maxdepth 2 -name Turnbuckle -type f -perm -u+x | head -1)
[ -n "$app" ] || { echo "smoke: no Turnbuckle executable in $zip" >&2; exit 1; }
mkdir -p "$tmp/home" "$tmp/empty"

# Where this machine keeps .NET, to hide it from the game.
hide=()
if command -v dotnet >/dev/null; then hide+=("$(dirname "$(readlink -f "$(command -v dotnet)")")"); fi
for d in /usr/share/dotnet /usr/lib/dotnet /usr/local/share/dotnet /opt/dotnet /etc/dotnet "$HOME/.dotnet"; do
  [ -d "$d" ] && [[ " ${hide[*]} " != *" $d "* ]] && hide+=("$d")
done
isolate=no
if [ "$(id -u)" = 0 ] && command -v unshare >/dev/null && unshare -m true 2>/dev/null; then isolate=yes; fi

# Runs the game in the bare environment; extra environment entries come first as NAME=VALUE.
run() {
  local envs=()
  while [[ ${1:-} == *=* ]]; do envs+=("$1"); shift; done
  local cmd=(env -i PATH=/usr/bin:/bin HOME="$tmp/home" "${envs[@]}" "$app" --data-dir "$tmp/home/data" "$@")
  if [ "$isolate" = yes ]; then
    local mounts="true" d
    for d in "${hide[@]}"; do mounts+=" && mount --bind '$tmp/empty' '$d'"; done
    # /usr/bin/dotnet is a link into a hidden folder, so it dangles too.
    unshare -m sh -c "{ $mounts; } || { echo '[error] smoke: cannot hide the SDK'; exit 3; }
      if dotnet --info >/dev/null 2>&1; then echo '[error] smoke: dotnet still runs'; exit 3; fi
      exec \"\$@\"" sh "${cmd[@]}"
  else
    "${cmd[@]}"
  fi
}

failed=0
check() { # label, then the command's output in $out and status in $rc
  local label=$1
  if [ "$rc" -ne 0 ] || grep -q -e '^\[error\]' -e 'Unhandled exception' <<<"$out"; then
    echo "FAIL $label (exit $rc)"; sed 's/^/    /' <<<"$out" | tail -20; failed=1
  elif ! grep -q "^Turnbuckle $version starting" <<<"$out"; then
    echo "FAIL $label: no 'Turnbuckle $version starting' line"; failed=1
  else
    echo "ok   $label: $(tail -1 <<<"$out")"
  fi
}

echo "smoke: $zip, SDK hidden: $isolate${hide[*]:+ (${hide[*]})}"
set +e
out=$(run --headless --seconds 4 2>&1); rc=$?; check "boot to main menu"
for scene in Mainmenu CharacterSelection Levels Game Arena; do
  out=$(run --headless --scene "$scene" --seconds 3 --seed 7 2>&1); rc=$?
  if grep -q "no scene named" <<<"$out"; then echo "skip $scene: not in this build"; continue; fi
  check "$scene"
done

if command -v Xvfb >/dev/null; then
  Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb_pid=$!
  sleep 1
  shot="${SMOKE_SHOT:-$PWD/artifacts/release/smoke-screenshot.png}"
  out=$(run DISPLAY="$display" --scene Arena --seconds 3 --screenshot "$shot" 2>&1); rc=$?
  check "window on $display"
  if [ -s "$shot" ]; then echo "     screenshot $shot ($(wc -c <"$shot") bytes)"; else echo "FAIL no screenshot"; failed=1; fi
else
  echo "skip window: Xvfb not installed"
fi
set -e
[ "$failed" -eq 0 ] && echo "smoke passed" || { echo "smoke FAILED"; exit 1; }
