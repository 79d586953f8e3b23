#!/usr/bin/env bash
# Plays the first levels headless with the same seed at battle speed 1 and at 3 and prints the real seconds each
# wave took (from the game's own "fought in" log line), and their ratio. Usage: tools/measure-battle-speed.sh [levels] [seed]
set -euo pipefail
levels=${1:-3}
seed=${2:-1}
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build -v q "$root/src/App" >/dev/null
for speed in 1 3; do
  mkdir -p "$work/$speed"
  # the records beside the progress hold the battle speed; everything else starts as a new player's
  printf '{"Tidehold_PlayerRecords":"{\\"version\\":1,\\"battleSpeed\\":%s}"}' "$speed" > "$work/$speed/store.json"
  dotnet run --no-build --project "$root/src/App" -- --headless --autoplay --levels "$levels" --seed "$seed" --data-dir "$work/$speed" >/dev/null 2>&1
  grep -o 'level [0-9]*, wave [0-9]*: fought in [0-9.]* s' "$work/$speed/tidehold.log" | sed 's/: fought in / /; s/ s$//' > "$work/$speed.txt"
done
echo "wave                 1x (s)   3x (s)   3x/1x"
join -j1 <(sed 's/ \([0-9.]*\)$/|\1/' "$work/1.txt" | sort) <(sed 's/ \([0-9.]*\)$/|\1/' "$work/3.txt" | sort) -t'|' |
  sort -t' ' -k2,2n -k4,4n |
  awk -F'|' '{ printf "%-20s %7.2f  %7.2f  %6.2f\n", $1, $2, $3, $3 / $2; one += $2; three += $3 } END { printf "%-20s %7.2f  %7.2f  %6.2f\n", "all waves", one, three, three / one }'
