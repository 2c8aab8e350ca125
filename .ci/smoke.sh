#!/usr/bin/env bash
# Smoke check of the desktop executable: runs tests/smoke/play.script in a virtual X display
# (then checks the screenshot is a real picture and the state dump is right); a windowed rewarded
# video, after which the unchanged parts of the screen are pixel for pixel as before; the play
# script again headless without the screenshot; then the two ads runs headless (no fill: the notice and no pay; full fill
# with a 15 s interstitial interval: one interstitial between 15 and 18 s, none right after its close).
#
#   .ci/smoke.sh                 builds src/Tumblar.Desktop; OUT=dir keeps the results there
#   TUMBLAR_BIN=path .ci/smoke.sh   uses an already built executable
set -euo pipefail

# What the window needs on a bare Debian 12 machine: a virtual display, OpenGL (Mesa's software
# renderer) and the X11 libraries GLFW loads at run time; ALSA for sound (silent without a device).
packages=(xvfb xauth libgl1 libgl1-mesa-dri libx11-6 libx11-xcb1 libxext6 libxrender1 libxrandr2 libxi6
          libxcursor1 libxinerama1 libxxf86vm1 libasound2)
missing=()
for p in "${packages[@]}"; do dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p"); done
if ! command -v xvfb-run >/dev/null || [ ${#missing[@]} -gt 0 ]; then
  sudo=""; [ "$(id -u)" -ne 0 ] && sudo="sudo"
  $sudo apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${missing[@]:-xvfb}" >/dev/null
fi

repo="$(cd "$(dirname "$0")/.." && pwd)"
cd "$repo"
if [ -z "${TUMBLAR_BIN:-}" ]; then
  dotnet build src/Tumblar.Desktop -nologo -v q -clp:NoSummary
  TUMBLAR_BIN="$repo/src/Tumblar.Desktop/bin/Debug/net10.0/tumblar"
fi
export OUT="${OUT:-$(mktemp -d)}"
mkdir -p "$OUT"
rm -f "$OUT/smoke.png" "$OUT/smoke.json"

echo "smoke: windowed run under Xvfb"
# ALSA complains loudly when the machine has no sound card; those lines are noise here.
timeout 120 xvfb-run -a -s "-screen 0 1280x1024x24" \
  "$TUMBLAR_BIN" --seed 1 --data-dir "$OUT/data-window" --window 540x960 --script tests/smoke/play.script \
  2> >(grep -v '^ALSA lib' >&2)
[ -f "$OUT/smoke.png" ] || { echo "smoke: no screenshot at $OUT/smoke.png" >&2; exit 1; }
python3 tests/smoke/png_check.py "$OUT/smoke.png" 540x960
python3 tests/smoke/check_dump.py "$OUT/smoke.json"

echo "smoke: a rewarded video leaves nothing behind (windowed)"
python3 -c 'import json,sys; d=json.load(open(sys.argv[1])); d.update(JackpotActiveSelf=0, EnableOneFreeRewarded=False, DisplayTutorialVideo=False, AutoPopupDisplayTimeInterval=0); json.dump(d, open(sys.argv[2], "w"))' \
  src/Tumblar.Game/Data/RemoteConfig/defaults.json "$OUT/video-remote.json"
timeout 120 xvfb-run -a -s "-screen 0 1280x1024x24" \
  "$TUMBLAR_BIN" --seed 1 --data-dir "$OUT/data-video" --window 540x960 --ads-length 1 \
  --remote-config "$OUT/video-remote.json" --script tests/smoke/video-redraw.script 2> >(grep -v '^ALSA lib' >&2)
# The top bar (sound, money, shop) and the controls (risk, rows, bet, Play), above the banner.
python3 tests/smoke/png_same.py "$OUT/video-before.png" "$OUT/video-after.png" 0,0,540,110 0,640,540,900
echo "smoke: a --window larger than the screen, and one line about sound"
# No grep here: the sound probe must keep the audio library's own complaints to itself.
rm -f "$OUT/window.json"
timeout 120 xvfb-run -a -s "-screen 0 1920x1200x24" \
  "$TUMBLAR_BIN" --seed 1 --data-dir "$OUT/data-fit" --window 1080x1920 --script tests/smoke/window.script > "$OUT/fit.log" 2>&1
python3 - "$OUT/window.json" "$OUT/fit.log" <<'PY'
import json, sys
w = json.load(open(sys.argv[1]))["window"]
log = open(sys.argv[2]).read().splitlines()
assert w["screenWidth"] == 1920 and w["screenHeight"] == 1200, w
assert 0 < w["width"] <= w["screenWidth"] and 0 < w["height"] <= w["screenHeight"], f"the window {w} is not inside the screen"
assert any("larger than the screen" in l for l in log), log
sound = [l for l in log if "sound" in l.lower() or l.startswith("ALSA")]
assert len(sound) <= 1, f"more than one line about sound: {sound}"
print(f"smoke: window {w['width']}x{w['height']} on a {w['screenWidth']}x{w['screenHeight']} screen; {len(log)} lines")
PY

echo "smoke: headless run"
grep -v '^screenshot' tests/smoke/play.script > "$OUT/headless.script"
rm -f "$OUT/smoke.json"
timeout 120 "$TUMBLAR_BIN" --headless --seed 1 --data-dir "$OUT/data-headless" --script "$OUT/headless.script"
python3 tests/smoke/check_dump.py "$OUT/smoke.json"
echo "smoke: ads, headless"
timeout 120 "$TUMBLAR_BIN" --headless --seed 1 --data-dir "$OUT/data-ads-no-fill" --ads-fill 0 --script tests/smoke/ads-no-fill.script
python3 tests/smoke/check_ads.py no-fill "$OUT" "$OUT/data-ads-no-fill"
python3 -c 'import json,sys; d=json.load(open(sys.argv[1])); d["InterstitialFrequency"]=15; json.dump(d, open(sys.argv[2], "w"))' \
  src/Tumblar.Game/Data/RemoteConfig/defaults.json "$OUT/ads-interstitial-remote.json"
timeout 120 "$TUMBLAR_BIN" --headless --seed 1 --data-dir "$OUT/data-ads-interstitial" --ads-fill 1 \
  --remote-config "$OUT/ads-interstitial-remote.json" --script tests/smoke/ads-interstitial.script
python3 tests/smoke/check_ads.py interstitial "$OUT" "$OUT/data-ads-interstitial"
echo "smoke: passed ($OUT)"
