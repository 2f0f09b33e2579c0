#!/usr/bin/env bash
# A player's evening in a real window under a virtual display, driven by xdotool, with a screenshot at each step:
# the start's promotion, the first start's bonus, the career, race and stunt lists, a hero bought, a level paused with Escape and left for
# the menu, French, a race started, then by keys alone the race paused and left and the menu back to the career list. Screenshots go to OUT (default artifacts/play-through); look at them.
# Needs Xvfb, xdotool and ImageMagick's import (apt-get install -y xvfb xdotool imagemagick).
set -euo pipefail
cd "$(dirname "$0")/../.."
out=${OUT:-artifacts/play-through}
mkdir -p "$out"
data=$(mktemp -d)
display=${PLAY_DISPLAY:-:94}
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$game" "$xvfb" 2>/dev/null || true; rm -rf "$data"' EXIT
sleep 1
export DISPLAY=$display
dotnet build src/ThrottleCity -v q >/dev/null
# 4,900 coins saved up, so the bonus makes 5,000 and hero 2 (2,000) can be bought.
mkdir -p "$data"
printf '{"version":1,"ints":{"TotalCoins":4900}}' >"$data/prefs.json"
dotnet src/ThrottleCity/bin/Debug/net10.0/throttle-city.dll --data-dir "$data" --seed 1 >"$out/game.log" 2>&1 &
game=$!
n=0
shot() { n=$((n + 1)); import -window root "$out/$(printf %02d $n)-$1.png"; }
click() { xdotool mousemove "$1" "$2" mousedown 1; sleep 0.12; xdotool mouseup 1; sleep "${3:-1.2}"; }
key() { xdotool keydown "$1"; sleep 0.1; xdotool keyup "$1"; sleep "${2:-1}"; }
sleep 7
# The start's promotion page of another game; Escape closes it like its X.
shot promotion
key Escape 2
shot bonus
click 178 498; shot main-menu
click 260 336; shot modes
click 492 390; shot hero-1
click 640 660; shot career-list
key Escape; key Escape
click 786 390; click 640 660; shot race-list
click 130 655; click 130 655
click 1080 390; click 640 660; shot stunt-list
key Escape; key Escape; key Escape; shot main-menu-again
click 260 336; click 492 390
click 1184 360; shot hero-2
click 460 650 2; shot hero-2-bought
click 1184 360; click 460 650 0.5; shot hero-3-too-dear
click 96 360; click 640 660; shot career-list-hero-2
click 322 370 0.5; shot locked-level
click 146 370 6; shot level-start-ad
# An interstitial covers the level's start; Escape closes it once its X is up.
key Escape 3; shot career-on-foot
key Escape 0.5; shot paused
key Escape 0.5; shot resumed
key Escape 0.5
click 640 494 5; shot home-ad
key Escape 3; shot menu-after-level
click 260 429; shot settings
click 640 658; click 800 281; shot language-page
click 640 521; key Escape; shot main-menu-french
click 260 336; click 786 390; click 640 660; shot race-list-french
click 146 370 6; key Escape 3; shot race-on-foot
# Keys only from here: the pause page's focus ring, HOME by the arrows, and the menu back to the career list.
key Escape 0.5; key Down 0.6; shot keys-paused
key Down 0.3; key Down 0.6; shot keys-paused-home
key Return 5; shot keys-home-ad
key Escape 3; key Down 0.6; shot keys-main-menu
key Return; key Down 0.6; key Right 0.6; shot keys-modes
key Return; key Return 1.5; key Down 0.6; shot keys-career-list
kill "$game"
echo "play-through: $n screenshots in $out"
