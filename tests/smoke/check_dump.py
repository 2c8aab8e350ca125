"""Checks the state dump of the gallery smoke run: scene, time, buttons and the click it made."""
import json
import sys

path = sys.argv[1]
with open(path, encoding="utf-8") as f:
    state = json.load(f)
problems = []
if state.get("scene", {}).get("name") != "Gallery" or state["scene"].get("index") != 0:
    problems.append(f"scene is {state.get('scene')}, expected Gallery #0")
if not state.get("time", 0) >= 1.0:
    problems.append(f"time is {state.get('time')}, expected at least 1 s")
buttons = {b["path"]: b["interactable"] for b in state.get("ui", [])}
if not any(p.endswith("CounterButton") and i for p, i in buttons.items()):
    problems.append(f"no interactable CounterButton among {sorted(buttons)}")
clicks = state.get("game", {}).get("gallery", {}).get("clicks")
if clicks != 1:
    problems.append(f"gallery clicks is {clicks}, expected 1")
if problems:
    sys.exit(f"{path}: " + "; ".join(problems))
print(f"{path}: scene Gallery, {len(buttons)} buttons, clicks {clicks}")
