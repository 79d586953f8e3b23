#!/usr/bin/env bash
# Frame times of the window under Xvfb at 540 x 960: the first level played through by the bot, and the arena
# with 150, 300 and 600 units. Prints p50/p95/p99/slowest of the frame's work (update + drawing), the update and
# the drawing in milliseconds, from the per-frame CSV that --frame-stats writes, and the triangles drawn a frame
# (median and most; "-" for a build whose CSV has no triangle column).
#
#   tools/measure-frames.sh [--build DLL [--build DLL ...]] [--rounds N] [--frames N] [--skip N] [--cases "level arena150 …"]
#                           [-- extra tidehold options]
#
# --frames is the length of an arena run (default 500) and --skip the frames left out at its start while the armies
# close (default 100); the level is a whole level played by the bot.
#
# With several --build DLLs (e.g. a build of main in a temporary folder and this one) the cases run alternately,
# build after build, so a shared machine's load falls on each alike. Without one it builds and measures this tree
# in Release. The uptime line before and after says how loaded the machine was.
set -euo pipefail
cd "$(dirname "$0")/.."

builds=() rounds=1 frames=500 skip=100 cases="level arena150 arena300 arena600" extra=()
while [ $# -gt 0 ]; do
  case "$1" in
    --build) builds+=("$2"); shift 2 ;;
    --rounds) rounds="$2"; shift 2 ;;
    --frames) frames="$2"; shift 2 ;;
    --skip) skip="$2"; shift 2 ;;
    --cases) cases="$2"; shift 2 ;;
    --) shift; extra=("$@"); break ;;
    -h|--help) sed -n 2,15p "$0"; exit 0 ;;
    *) echo "measure-frames: unknown option '$1'" >&2; exit 2 ;;
  esac
done
if [ ${#builds[@]} -eq 0 ]; then
  dotnet build src/App -c Release -o /tmp/tidehold-measure/bin -v quiet -nologo >/dev/null
  builds=(/tmp/tidehold-measure/bin/tidehold.dll)
fi
command -v xvfb-run >/dev/null || { echo "measure-frames: needs xvfb-run (Debian package xvfb)" >&2; exit 1; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# p50/p95/p99/slowest of one CSV column over the rows after the first $2 frames
figures() {
  local csv=$1 from=$2 column=$3
  awk -F, -v from="$from" -v c="$column" 'NR > 1 && $1 > from { if (c == "work") print $3 + $4; else print $c }' "$csv" |
    sort -g | awk '{ v[NR] = $1 } END {
      if (NR == 0) { print "-"; exit }
      p50 = v[int(NR * 0.50 + 0.999)]; p95 = v[int(NR * 0.95 + 0.999)]; p99 = v[int(NR * 0.99 + 0.999)]
      printf "%.1f/%.1f/%.1f/%.1f", p50, p95, p99, v[NR] }'
}

# median and most of the triangles a frame drew, over the rows after the first $2 frames
triangles() {
  awk -F, -v from="$2" 'NR > 1 && $1 > from && NF >= 6 { print $6 }' "$1" |
    sort -n | awk '{ v[NR] = $1 } END { if (NR == 0) { print "-"; exit } printf "%d/%d", v[int(NR * 0.5 + 0.999)], v[NR] }'
}

run_case() {
  local dll=$1 name=$2 csv=$3 data=$4
  local args=(--data-dir "$data" --frame-stats "$csv")
  case "$name" in
    level) args+=(--autoplay --levels 1) ;;
    arena*) args+=(--scene arena --units "${name#arena}" --frames "$frames") ;;
    *) echo "measure-frames: unknown case '$name'" >&2; exit 2 ;;
  esac
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" "${args[@]}" "${extra[@]}" >/dev/null 2>&1 ||
    echo "measure-frames: $name with $dll exited with $?" >&2
}

echo "load before: $(uptime)"
printf '%-10s %-6s %6s  %-24s %-24s %-24s %s\n' case build frames "frame p50/p95/p99/max" "update p50/p95/p99/max" "draw p50/p95/p99/max" "triangles p50/max"
for round in $(seq 1 "$rounds"); do
  for name in $cases; do
    for b in "${!builds[@]}"; do
      csv="$work/$name-$b-$round.csv"
      run_case "${builds[$b]}" "$name" "$csv" "$work/data-$name-$b-$round"
      [ -s "$csv" ] || { printf '%-10s %-6s no frames\n' "$name" "#$((b + 1))"; continue; }
      # the level is measured whole (its loading frames included); the arena once its armies are on the move
      from=$([ "$name" = level ] && echo 10 || echo "$skip")
      count=$(awk -F, -v from="$from" 'NR > 1 && $1 > from' "$csv" | wc -l)
      printf '%-10s %-6s %6s  %-24s %-24s %-24s %s\n' "$name" "#$((b + 1))" "$count" \
        "$(figures "$csv" "$from" work)" "$(figures "$csv" "$from" 3)" "$(figures "$csv" "$from" 4)" "$(triangles "$csv" "$from")"
    done
  done
done
echo "load after: $(uptime)"
for b in "${!builds[@]}"; do echo "#$((b + 1)) = ${builds[$b]}"; done
