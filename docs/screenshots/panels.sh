#!/usr/bin/env bash
# Remakes the pictures of the menus and panels (needs a display; under Xvfb by default), each view at
# the reference shape and, with ASPECTS=1, at 16:9 and 4:3 too. Saved at half size.
set -euo pipefail
cd "$(dirname "$0")/../.."
out=docs/screenshots
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
dotnet build -c Release src/Quolvarn.Desktop -nologo -v q
shoot() {
  local view=$1 after=$2 size=$3 name=$4
  rm -rf "$data/$name"
  local run=(dotnet run -c Release --no-build --project src/Quolvarn.Desktop -- --data-dir "$data/$name"
    --seed 3 --show "$view" --game-size "$size" --screenshot "$data/$name.png" --after "$after")
  if [[ -n "${DISPLAY:-}" ]]; then "${run[@]}" >/dev/null; else xvfb-run -a -s "-screen 0 1400x1400x24" "${run[@]}" >/dev/null; fi
  convert "$data/$name.png" -resize 50% "$out/$name.png"
}
views=(
  "menu 4" "focus 4" "tutorial 5" "settings 4" "privacy 5" "quit 3.5" "survival-locked 3.5" "hud 6" "hud-survival 6"
  "countdown 5.9" "revive 5.5" "failed 6.5" "booster 6.5" "roulette 7.6" "cleared 6.5" "cleared-bonus 6.5" "survival-unlocked 6.5"
)
for v in "${views[@]}"; do
  set -- $v
  shoot "$1" "$2" 1242x2688 "ui-$1"
  if [[ "${ASPECTS:-0}" == 1 ]]; then
    shoot "$1" "$2" 1080x1920 "ui-$1-16x9"
    shoot "$1" "$2" 1536x2048 "ui-$1-4x3"
  fi
done
