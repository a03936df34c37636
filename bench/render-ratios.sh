#!/usr/bin/env bash
# Runs the bare reference scene (bench/Larkvale.RenderReference) and the game in turn, three
# rounds of reference, menu and race, and prints each run's figures and the ratios of the medians:
# the race's and the menu's frameMsP99 over the reference's, and the menu's startupMilliseconds
# over the reference's first frame. Both programs are published the same way into a scratch folder
# first: Release, ReadyToRun, framework-dependent, as plain files (the game's own publish settings
# for a package, single-file and trimmed, are set aside so that the two compare like for like).
# Without DISPLAY every run gets a virtual X server of its own.
#
#   bench/render-ratios.sh [--rounds N] [--game PATH/Larkvale.dll] [-- extra game options]
#
# --game measures an existing build instead (for example one from before a change); the game's
# runs get --render-scale 1 when that build knows the option.
set -euo pipefail
cd "$(dirname "$0")/.."

rounds=3
game=""
extra=()
while [ $# -gt 0 ]; do
  case "$1" in
    --rounds) rounds=$2; shift 2 ;;
    --game) game=$2; shift 2 ;;
    --) shift; extra=("$@"); break ;;
    *) echo "unknown option $1" >&2; exit 2 ;;
  esac
done

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# The builds are made from a copy of the tree without its bin and obj folders: a package publish
# leaves trimmed assemblies there whose ReadyToRun images a plain publish would take up as they are,
# and trimmed assemblies beside the untrimmed framework fail to load.
mkdir "$work/tree"
tar -c --exclude=bin --exclude=obj --exclude=.git . | tar -x -C "$work/tree"
publish() {
  dotnet publish "$work/tree/$1" -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true \
    -p:PublishSingleFile=false -p:PublishTrimmed=false -o "$2" -v quiet -nologo >/dev/null
}
publish bench/Larkvale.RenderReference "$work/reference"
if [ -z "$game" ]; then
  publish src/Larkvale.Desktop "$work/game"
  game="$work/game/Larkvale.dll"
fi
if dotnet "$game" --help 2>/dev/null | grep -q -- --render-scale; then extra+=(--render-scale 1); fi

run() { # output-json program args...
  local out=$1; shift
  rm -f "$out"
  if [ -n "${DISPLAY:-}" ]; then dotnet "$@" --report "$out" >/dev/null 2>&1 || true
  else xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$@" --report "$out" >/dev/null 2>&1 || true; fi
  [ -s "$out" ] || { echo "no report from: $*" >&2; exit 1; }
}
field() { grep -o "\"$2\": [0-9.]*" "$1" | head -1 | awk '{print $2}'; }
median() { printf '%s\n' "$@" | sort -g | awk '{v[NR]=$1} END {print (NR % 2) ? v[(NR+1)/2] : (v[NR/2] + v[NR/2+1]) / 2}'; }

ref_p99=(); ref_start=(); menu_p99=(); menu_start=(); race_p99=(); ws=(); gc=()
printf '%-6s %-10s %12s %12s %14s %10s %6s\n' round run frameMsP50 frameMsP99 startupMs peakMb gcGen0
for r in $(seq 1 "$rounds"); do
  run "$work/ref.json" "$work/reference/Larkvale.RenderReference.dll" --seconds 15
  run "$work/menu.json" "$game" --seconds 15 --seed 5 --data-dir "$work/data" "${extra[@]}"
  run "$work/race.json" "$game" --scene Running --autoplay perfect --until-results --seed 5 --data-dir "$work/data" "${extra[@]}"
  for kind in ref menu race; do
    f="$work/$kind.json"
    printf '%-6s %-10s %12s %12s %14s %10s %6s\n' "$r" "$kind" "$(field "$f" frameMsP50)" "$(field "$f" frameMsP99)" \
      "$(field "$f" startupMilliseconds)" "$(field "$f" peakWorkingSetMb)" "$(field "$f" gcGen0)"
  done
  ref_p99+=("$(field "$work/ref.json" frameMsP99)"); ref_start+=("$(field "$work/ref.json" startupMilliseconds)")
  menu_p99+=("$(field "$work/menu.json" frameMsP99)"); menu_start+=("$(field "$work/menu.json" startupMilliseconds)")
  race_p99+=("$(field "$work/race.json" frameMsP99)")
done

rp=$(median "${ref_p99[@]}"); rs=$(median "${ref_start[@]}")
mp=$(median "${menu_p99[@]}"); ms=$(median "${menu_start[@]}"); xp=$(median "${race_p99[@]}")
echo
echo "medians of $rounds: reference p99 $rp ms, first frame $rs ms; menu p99 $mp ms, start-up $ms ms; race p99 $xp ms"
awk -v xp="$xp" -v mp="$mp" -v ms="$ms" -v rp="$rp" -v rs="$rs" 'BEGIN {
  printf "race frameMsP99 / reference p99:           %.2f\n", xp / rp
  printf "menu frameMsP99 / reference p99:           %.2f\n", mp / rp
  printf "menu startupMilliseconds / reference first: %.2f\n", ms / rs
}'
