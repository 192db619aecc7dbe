#!/usr/bin/env bash
# Builds the release archives: for each platform a self-contained folder (runtime, raylib's native
# library, fonts, icon, every bundled licence) zipped as artifacts/release/Turnbuckle-VERSION-RID.zip.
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

mkdir -p artifacts/release
for rid in "${rids[@]}"; do
  profile="src/App/Properties/PublishProfiles/$rid.pubxml"
  [ -f "$profile" ] || { echo "release: no publish profile for $rid ($profile)" >&2; exit 1; }
  name="Turnbuckle-$version-$rid"
  out="artifacts/release/$name"
  rm -rf "$out" "$out.zip"
  echo "== $rid"
  dotnet publish src/App -p:PublishProfile="$rid" -o "$out" -v:quiet -nologo

  lic="$out/licences"
  mkdir -p "$lic"
  cp packaging/licences/* "$lic/"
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
  esac

  (cd artifacts/release && zip -qr -9 "$name.zip" "$name")
  echo "$(du -h "$out.zip" | cut -f1) artifacts/release/$name.zip (unpacked $(du -sh "$out" | cut -f1))"
done
