#!/usr/bin/env python3
"""Measures the difficulty curve against its aim and helps tune it.

  tools/curve.py check DIR          the first-try wins of DIR/curve.csv by level, against the aim and the rules
  tools/curve.py run DIR [N]        builds the game (Release), plays `sim --seeds 1-16 --jobs 8` into DIR, then checks;
                                    with N, the built content's campaign ends at level N (the sources are left alone),
                                    which plays the first N levels exactly as the whole campaign would, in less time
  tools/curve.py readme DIR         puts DIR's table, its summary and its chart into the README's Balance section
  tools/curve.py nudge DIR FROM     moves the starting gold of levels FROM and after towards the aim, by how far each
                                    level's first-try wins in DIR/curve.csv lie from it (the enemies' health only grows
                                    from level to level, so it sets the curve's slope and the gold each level's place)

A level's changes move every level after it (the campaign's saves and its random draws carry on), so the curve is
tuned from the front: nudge from the first level that misses, measure, and repeat.
"""
import csv
import math
import os
import re
import shutil
import subprocess
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
LEVELS = os.path.join(ROOT, "src/Content/assets/Levels")
BUILT = os.path.join(ROOT, "src/App/bin/Release/net10.0")
SEEDS = 16

# the curve's rules: level 1 at least 95 % at the first try, the last level 40-60 %, none under 25 %, neighbours at most
# 15 points apart (20 beside a boss level), every seed through every level within 8 tries
FIRST_AT_LEAST, LAST_RANGE, FLOOR, STEP, BOSS_STEP, MOST_TRIES = 95, (40, 60), 25, 15, 20, 8
BOSSES = {10, 20, 30}
# starting gold's change per point of first-try wins away from the aim
SENSITIVITY = 0.006


def aim(level):
    return 100 - 1.7 * (level - 1)


def curve(folder):
    """first-try wins (per cent) and the worst tries to beat it, by level"""
    tries = {}
    with open(os.path.join(folder, "curve.csv"), newline="") as f:
        for row in csv.DictReader(f):
            level, seed, attempt = int(row["level"]), int(row["seed"]), int(row["attempt"])
            plays = tries.setdefault(level, {}).setdefault(seed, [])
            plays.append((attempt, row["result"] == "win"))
    levels = {}
    for level, seeds in sorted(tries.items()):
        first = sum(1 for plays in seeds.values() if (1, True) in plays)
        beaten = [min(a for a, won in plays if won) for plays in seeds.values() if any(won for _, won in plays)]
        # whole per cent, halves away from zero, as the sim's table prints them
        levels[level] = (math.floor(100 * first / SEEDS + 0.5), first, max(beaten) if beaten else None, len(beaten))
    return levels


def check(folder):
    levels = curve(folder)
    problems = []
    print("level  first-try  seeds  aim   off  worst")
    previous = None
    for level, (rate, first, worst, beaten) in levels.items():
        mark = ""
        if previous is not None:
            limit = BOSS_STEP if level in BOSSES or level - 1 in BOSSES else STEP
            if abs(rate - previous) > limit:
                mark = f"  step {abs(rate - previous)} > {limit}"
                problems.append(f"{level - 1}-{level} ({abs(rate - previous)})")
        if rate < FLOOR:
            problems.append(f"level {level} under {FLOOR} %")
        if worst is None or worst > MOST_TRIES or beaten < SEEDS:
            problems.append(f"level {level}: {beaten} seeds beat it, the worst in {worst} tries")
        print(f"{level:5}  {rate:7} %  {first:5}  {aim(level):4.0f}  {rate - aim(level):+4.0f}  {worst}{mark}")
        previous = rate
    last = max(levels)
    if levels[1][0] < FIRST_AT_LEAST:
        problems.append(f"level 1 at {levels[1][0]} %")
    if not LAST_RANGE[0] <= levels[last][0] <= LAST_RANGE[1]:
        problems.append(f"level {last} at {levels[last][0]} %")
    print("meets the aim" if not problems else "misses: " + "; ".join(problems))
    return levels, problems


def run(folder, through=None):
    subprocess.run(["dotnet", "build", os.path.join(ROOT, "src/App"), "-c", "Release", "-v", "q", "-nologo"], check=True)
    built = os.path.join(BUILT, "content/Parameters/LevelsParameters.json")
    kept = built + ".whole"
    if through is not None:
        shutil.copyfile(built, kept)
        with open(built) as f:
            text = f.read()
        names = re.findall(r'"Levels/Level\d+"', text)
        text = text.replace(",\n    ".join(names), ",\n    ".join(names[:through]))
        with open(built, "w") as f:
            f.write(text)
    try:
        subprocess.run(["dotnet", os.path.join(BUILT, "tidehold.dll"), "sim", "--seeds", f"1-{SEEDS}", "--jobs", "8", "--out", folder],
                       check=True, stdout=subprocess.DEVNULL)
    finally:
        if through is not None:
            shutil.move(kept, built)
    return check(folder)


def nudge(folder, start):
    levels = curve(folder)
    for level in range(start, max(levels) + 1):
        off = levels[level][0] - aim(level)
        # within half a seed of the aim is as near as sixteen seeds can tell
        if abs(off) <= 100 / SEEDS * 0.5:
            continue
        path = os.path.join(LEVELS, f"Level{level:02d}.json")
        with open(path) as f:
            text = f.read()
        found = re.search(r'"startingGold": (\d+)', text)
        gold = round(int(found.group(1)) * math.exp(-SENSITIVITY * off))
        with open(path, "w") as f:
            f.write(text[:found.start(1)] + str(gold) + text[found.end(1):])
        print(f"level {level}: {found.group(1)} -> {gold} gold")


def readme(folder):
    with open(os.path.join(folder, "curve.md")) as f:
        lines = f.read().split("\n")
    summary = next(line for line in lines if line.startswith("`tidehold sim"))
    table = "\n".join(line for line in lines if line.startswith("|"))
    path = os.path.join(ROOT, "README.md")
    with open(path) as f:
        text = f.read()
    section = text.index("## Balance")
    start = text.index("| level |", section)
    end = text.index("\n\n", start)
    text = text[:start] + table + text[end:]
    found = re.compile(r"^`tidehold sim --seeds 1-16`: .*$", re.M).search(text, section)
    text = text[:found.start()] + summary + text[found.end():]
    with open(path, "w") as f:
        f.write(text)
    shutil.copyfile(os.path.join(folder, "curve.png"), os.path.join(ROOT, "docs/curve.png"))


if __name__ == "__main__":
    args = sys.argv[1:]
    if len(args) >= 2 and args[0] == "check":
        sys.exit(1 if check(args[1])[1] else 0)
    if len(args) >= 2 and args[0] == "run":
        run(os.path.abspath(args[1]), int(args[2]) if len(args) > 2 else None)
    elif len(args) == 2 and args[0] == "readme":
        readme(args[1])
    elif len(args) == 3 and args[0] == "nudge":
        nudge(args[1], int(args[2]))
    else:
        print(__doc__)
        sys.exit(2)
