#!/usr/bin/env bash
# Makes self-contained folders of the game, one per platform, ready to zip and hand out:
#
#   tools/publish.sh                      linux-x64, win-x64 and osx-arm64 into out/publish/<platform>
#   tools/publish.sh linux-x64            only the platforms named
#   OUT=dir tools/publish.sh              somewhere else
#
# Each folder holds the executable (tumblar, or tumblar.exe) with the .NET runtime, the native
# raylib library, the game's data (pictures, the window icon, sounds, fonts and their licences,
# boards, strings), THIRD-PARTY-NOTICES.md and the runtime's own notices. The visual test scenes
# stay out (IncludeTestScenes=false), and so do the debug symbols.
set -euo pipefail

repo="$(cd "$(dirname "$0")/.." && pwd)"
out="${OUT:-$repo/out/publish}"
platforms=("$@")
[ ${#platforms[@]} -eq 0 ] && platforms=(linux-x64 win-x64 osx-arm64)

# The runtime's notices travel with a self-contained build; the SDK keeps them beside dotnet.
dotnet_root="$(dirname "$(readlink -f "$(command -v dotnet)")")"
runtime_notices="$dotnet_root/ThirdPartyNotices.txt"

for rid in "${platforms[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-arm64) ;;
    *) echo "publish: unknown platform '$rid' (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;;
  esac
  dest="$out/$rid"
  rm -rf "$dest"
  echo "publish: $rid -> $dest"
  dotnet publish "$repo/src/Tumblar.Desktop/Tumblar.Desktop.csproj" -c Release -r "$rid" --self-contained true \
    -p:IncludeTestScenes=false -p:DebugType=none -p:PublishDocumentationFile=false -p:PublishReferencesDocumentationFiles=false \
    -nologo -v q -o "$dest"
  [ -f "$runtime_notices" ] && cp "$runtime_notices" "$dest/DOTNET-THIRD-PARTY-NOTICES.txt"
  for needed in THIRD-PARTY-NOTICES.md Data/THIRD-PARTY-NOTICES.md Data/Pictures/icon.png Data/Strings/play.json Data/Fonts/Inter-LICENSE.txt; do
    [ -e "$dest/$needed" ] || { echo "publish: $rid is missing $needed" >&2; exit 1; }
  done
  if ls "$dest"/Tumblar.Game.TestScenes.* >/dev/null 2>&1; then
    echo "publish: $rid carries the test scenes" >&2; exit 1
  fi
done
echo "publish: done ($out)"
