#!/usr/bin/env bash
# Builds the release archives: for each platform a self-contained folder (runtime, raylib's native
# library, fonts, icon, every bundled licence) zipped as artifacts/release/Turnbuckle-VERSION-RID.zip.
# On macOS the game is a Turnbuckle.app bundle (Info.plist, icon, everything in Contents/MacOS),
# ad-hoc signed when codesign or rcodesign is on this machine. What a player never needs (debug
# symbols, the crash-dump tool, the debugger's libraries, the tracing provider, the standalone
# garbage collectors the runtime loads only when configured to) is left out.
# usage: tools/release.sh [RID...]     (default: linux-x64 win-x64 osx-arm64 osx-x64)
# Then tools/release-smoke.sh checks the Linux archive on a machine view without the SDK.
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
[ -n "$version" ] || { echo "release: no <Version> in Directory.Build.props" >&2; exit 1; }
command -v zip >/dev/null || { echo "release: zip not found (apt-get install zip)" >&2; exit 1; }
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# Moves a published macOS folder into Turnbuckle.app beside the README and the licences.
make_app() {
  local out=$1 version=$2 app="$1/Turnbuckle.app"
  local tmp="$out.contents"
  mv "$out" "$tmp"
  mkdir -p "$out" "$app/Contents/Resources"
  mv "$tmp" "$app/Contents/MacOS"
  mv "$app/Contents/MacOS/licences" "$app/Contents/MacOS/README.txt" "$out/"
  cp packaging/turnbuckle.icns "$app/Contents/Resources/"
  # The natives declare macOS 15 (their LC_BUILD_VERSION), so the bundle asks for it too.
  sed -e "s/@VERSION@/$version/g" packaging/Info.plist > "$app/Contents/Info.plist"
  printf 'APPL????' > "$app/Contents/PkgInfo"
  if command -v codesign >/dev/null; then codesign --force --deep -s - "$app"
  elif command -v rcodesign >/dev/null; then rcodesign sign "$app"
  else echo "note: no codesign or rcodesign here; $app is not signed (Apple silicon asks for an ad-hoc signature: codesign --force --deep -s - Turnbuckle.app)"
  fi
}

mkdir -p artifacts/release
for rid in "${rids[@]}"; do
  profile="src/App/Properties/PublishProfiles/$rid.pubxml"
  [ -f "$profile" ] || { echo "release: no publish profile for $rid ($profile)" >&2; exit 1; }
  name="Turnbuckle-$version-$rid"
  out="artifacts/release/$name"
  rm -rf "$out" "$out.zip"
  echo "== $rid"
  dotnet publish src/App -p:PublishProfile="$rid" -o "$out" -v:quiet -nologo
  before=$(du -sk "$out" | cut -f1)
  rm -f "$out"/*.pdb "$out"/createdump "$out"/createdump.exe \
    "$out"/libmscordbi.* "$out"/libmscordaccore.* "$out"/mscordbi.dll "$out"/mscordaccore*.dll \
    "$out"/libcoreclrtraceptprovider.so "$out"/Microsoft.DiaSymReader.Native.*.dll \
    "$out"/libclrgc*.so "$out"/libclrgc*.dylib "$out"/clrgc*.dll
  echo "left out $(( (before - $(du -sk "$out" | cut -f1)) / 1024 )) MB of debug and tracing files"

  lic="$out/licences"
  mkdir -p "$lic"
  cp packaging/licences/* "$lic/"
  cp LICENSE.txt "$lic/Turnbuckle-LICENSE.txt"
  cp src/Platform/assets/fonts/*.txt "$lic/"
  # The .NET licence and notices come with the runtime pack that was bundled.
  runtime=$(grep -A3 '"includedFrameworks"' "$out/Turnbuckle.runtimeconfig.json" | sed -n 's/.*"version": *"\([^"]*\)".*/\1/p' | head -1)
  pack="$packages/microsoft.netcore.app.runtime.$rid/$runtime"
  [ -f "$pack/LICENSE.TXT" ] || { echo "release: runtime pack not found at $pack" >&2; exit 1; }
  cp "$pack/LICENSE.TXT" "$lic/dotnet-LICENSE.txt"
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$lic/dotnet-THIRD-PARTY-NOTICES.txt"

  cp packaging/README.txt "$out/"
  case "$rid" in
    linux-*) cp packaging/turnbuckle.desktop packaging/install-desktop-entry.sh packaging/turnbuckle.png "$out/" ;;
    osx-*) make_app "$out" "$version" ;;
  esac

  (cd artifacts/release && zip -qr -9 "$name.zip" "$name")
  echo "$(du -h "$out.zip" | cut -f1) artifacts/release/$name.zip (unpacked $(du -sh "$out" | cut -f1))"
done
