"""Checks the state dump of the play smoke run: two balls bought at the starting bet, both paid, money adds up."""
import json
import sys

path = sys.argv[1]
with open(path, encoding="utf-8") as f:
    state = json.load(f)
problems = []
if state.get("scene", {}).get("name") != "Play" or state["scene"].get("index") != 0:
    problems.append(f"scene is {state.get('scene')}, expected Play #0")
if not state.get("time", 0) >= 10.0:
    problems.append(f"time is {state.get('time')}, expected at least 10 s")
buttons = {b["path"]: b["interactable"] for b in state.get("ui", [])}
for name in ["PlayButton", "BetPlusButton", "BetMaxButton", "RiskLowButton", "RiskMidButton", "RiskHighButton", "8", "14", "SoundButton"]:
    if not any(p == name or p.endswith("/" + name) for p, i in buttons.items() if i):
        problems.append(f"no interactable {name}")
# At the minimum bet, halving it would do nothing: those two show disabled.
for name in ["BetMinusButton", "BetMinButton"]:
    if not any(p == name or p.endswith("/" + name) for p in buttons):
        problems.append(f"no {name}")
    elif any(i for p, i in buttons.items() if p == name or p.endswith("/" + name)) != (state.get("bet", 0) > state.get("minimumBet", 0)):
        problems.append(f"{name} should be usable only above the minimum bet (bet {state.get('bet')}, minimum {state.get('minimumBet')})")
board = state.get("board", {})
if state.get("risk") != "Low" or state.get("rows") != 8 or len(board.get("collectors", [])) != 9:
    problems.append(f"expected the Low 8-row board with 9 collectors, got {state.get('risk')} {state.get('rows')} {board.get('collectors')}")
history = state.get("history", [])
if len(history) != 2 or state.get("ballsInPlay") != 0 or not state.get("controlsOpen"):
    problems.append(f"expected two landed balls and open controls, got history {history}, balls {state.get('ballsInPlay')}")
bet = state.get("minimumBet", 0)
expected = 1000 - 2 * bet + sum(bet * h["multiplier"] for h in history)
if abs(state.get("money", -1) - expected) > 0.001:
    problems.append(f"money is {state.get('money')}, expected {expected}")
if not state.get("remoteConfigReady"):
    problems.append("remote configuration never became ready")
if problems:
    sys.exit(f"{path}: " + "; ".join(problems))
print(f"{path}: Play, {len(buttons)} buttons, landings {[h['label'] for h in history]}, money {state['money']}")
