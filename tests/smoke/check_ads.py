"""Checks the ads smoke runs from their state dumps and the event log.

  check_ads.py no-fill OUT DATA_DIR        the notice showed, nothing was paid or played
  check_ads.py interstitial OUT DATA_DIR   one interstitial between 15 and 18 s, none in the interval after its close
"""
import json
import os
import sys

mode, out, data = sys.argv[1], sys.argv[2], sys.argv[3]
problems = []


def dump(name):
    with open(os.path.join(out, name), encoding="utf-8") as f:
        return json.load(f)


def events():
    path = os.path.join(data, "analytics.jsonl")
    if not os.path.exists(path):
        return []
    with open(path, encoding="utf-8") as f:
        return [json.loads(line) for line in f if line.strip()]


if mode == "no-fill":
    before, notice, after = dump("ads-no-fill-before.json"), dump("ads-no-fill-notice.json"), dump("ads-no-fill-after.json")
    ads = notice["game"]["ads"]
    if not ads["noticeVisible"]:
        problems.append("the notice did not show after the watch press")
    if ads["showing"] != "none" or ads["pendingReward"] != "None" or ads["videoAvailable"]:
        problems.append(f"with no fill something played or is pending: {ads}")
    if after["game"]["ads"]["noticeVisible"]:
        problems.append("the notice was still up 3.5 s after the press")
    if before["money"] != after["money"]:
        problems.append(f"money changed from {before['money']} to {after['money']}")
    paid = [e["name"] for e in events() if e["name"].startswith("rw_") or e["name"] == "interstitial_shown"]
    if paid:
        problems.append(f"ad events with no fill: {paid}")
elif mode == "interstitial":
    before, showing = dump("ads-interstitial-before.json"), dump("ads-interstitial-showing.json")
    closed, after = dump("ads-interstitial-closed.json"), dump("ads-interstitial-after.json")
    if before["game"]["ads"]["showing"] != "none":
        problems.append(f"an ad showed before 15 s: {before['game']['ads']}")
    if showing["game"]["ads"]["showing"] != "interstitial":
        problems.append(f"no interstitial at {showing['time']:.1f} s: {showing['game']['ads']}")
    if closed["game"]["ads"]["showing"] != "none":
        problems.append("the close button did not close the interstitial")
    if after["game"]["ads"]["showing"] != "none" or after["game"]["ads"]["adsShown"] != 1:
        problems.append(f"another ad within the interval after the close: {after['game']['ads']}")
    shown = [e["gameTime"] for e in events() if e["name"] == "interstitial_shown"]
    if len(shown) != 1 or not 15 <= shown[0] <= 18:
        problems.append(f"interstitials shown at {shown}, expected exactly one between 15 and 18 s")
else:
    sys.exit(f"unknown mode {mode}")

if problems:
    sys.exit(f"ads {mode}: " + "; ".join(problems))
print(f"ads {mode}: ok")
