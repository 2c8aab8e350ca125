#!/usr/bin/env bash
# Rebuilds the shipped fonts in src/Tumblar.Game/Data/Fonts from Debian packages.
#
#   tools/fonts/subset.sh            (needs root for apt-get, or the packages already installed)
#
# Installs: python3-fonttools (pyftsubset, cu2qu), fonts-inter (OFL-1.1), fonts-droid-fallback (Apache-2.0).
# Latin: Inter Regular and Bold, converted from CFF to TrueType outlines (the renderer reads glyf
# outlines only) and cut to Basic Latin, Latin-1, Latin Extended-A, common punctuation and the signs
# the game draws (× − ∞ ✓ ✕, arrows).
# CJK: Droid Sans Fallback cut to GB2312 (symbols and level 1 hanzi), CJK punctuation, kana,
# full-width forms, plus every CJK character found in the game's data files.
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
out="$repo/src/Tumblar.Game/Data/Fonts"

need=()
/usr/bin/python3 -c "import fontTools.subset" 2>/dev/null || need+=(python3-fonttools)
[ -f /usr/share/fonts/opentype/inter/Inter-Regular.otf ] || need+=(fonts-inter)
[ -f /usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf ] || need+=(fonts-droid-fallback)
if [ ${#need[@]} -gt 0 ]; then
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends "${need[@]}"
fi

# Debian's fonttools lives in the system interpreter.
py=/usr/bin/python3
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

latin="U+0020-007E,U+00A0-00FF,U+0100-017F,U+2010-2027,U+2030-203A,U+20AC,U+2122,U+2190-2193,U+2212,U+221E,U+00D7,U+2715,U+2713,U+25B2-25BC"
for weight in Regular Bold; do
  "$py" "$here/otf2ttf.py" "/usr/share/fonts/opentype/inter/Inter-$weight.otf" "$work/Inter-$weight.ttf"
  "$py" -m fontTools.subset "$work/Inter-$weight.ttf" --unicodes="$latin" --layout-features='kern,liga,tnum' \
    --no-hinting --desubroutinize --output-file="$out/Inter-$weight.ttf"
done

"$py" "$here/cjk_chars.py" "$repo/src/Tumblar.Game/Data" > "$work/cjk.txt"
"$py" -m fontTools.subset /usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf --text-file="$work/cjk.txt" \
  --unicodes="U+3000-303F,U+3040-30FF,U+FF00-FFEF" --no-hinting --output-file="$out/DroidSansFallback-CJK.ttf"

# The licences travel with the fonts.
zcat -f /usr/share/doc/fonts-inter/copyright > "$out/Inter-LICENSE.txt"
{ cat /usr/share/doc/fonts-droid-fallback/copyright; echo; cat /usr/share/common-licenses/Apache-2.0; } > "$out/DroidSansFallback-LICENSE.txt"
ls -l "$out"
