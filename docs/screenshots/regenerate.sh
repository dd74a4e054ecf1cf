#!/usr/bin/env bash
# Remakes the README's screenshots with the game itself (needs a display; under Xvfb by default).
set -euo pipefail
cd "$(dirname "$0")/../.."
out=docs/screenshots
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
dotnet build -c Release src/Quolvarn.Desktop -nologo -v q
run() {
  local name=$1; shift
  rm -rf "$data/$name"
  xvfb-run -a -s "-screen 0 1400x1400x24" \
    dotnet run -c Release --no-build --project src/Quolvarn.Desktop -- \
    --data-dir "$data/$name" --screenshot "$out/$name.png" "$@"
}
run main-menu --seed 3 --after 4
run level-1 --level 1 --autoplay --seed 3 --after 5
run portal-split --level 15 --autoplay --seed 3 --after 7
run survival-sky --survival --autoplay --seed 5 --after 10
run survival-space --survival --autoplay --seed 6 --after 38
run bonus --bonus 1 --autoplay --seed 3 --after 6
# the phone's own screens: a kept survival score and three achievements give the service's screens something to show
svc() {
  local name=$1; shift
  rm -rf "$data/$name"
  mkdir -p "$data/$name"
  echo '{"mejores":{"quolvarn_board_survival":1234},"logros":["quolvarn_achievement_1","quolvarn_achievement_2","quolvarn_achievement_9"]}' > "$data/$name/game-service.json"
  xvfb-run -a -s "-screen 0 1400x1400x24" \
    dotnet run -c Release --no-build --project src/Quolvarn.Desktop -- \
    --data-dir "$data/$name" --screenshot "$out/$name.png" --seed 3 "$@"
}
svc services-banner --platform android --after 6
svc services-interstitial --platform android --show-service interstitial --after 9
svc services-rewarded --platform android --show-service rewarded --after 7.5
svc services-leaderboard --platform android --show-service leaderboard --after 6.5
svc services-achievements --platform android --show-service achievements --after 6.5
svc services-signed-out --platform android --show-service leaderboard --signed-out --after 6.5
svc services-share --show-service share --after 7
