#!/usr/bin/env bash
# A new player's first path in the real window, pressed and dragged with the mouse as a player does: the
# splash, PLAY (one quick click, quicker than a frame), level 1's button, the loading screen, level 1 with a
# drawn line, the result, NEXT (or AGAIN), the next level, Escape, MENU, the shop and back, the garage and
# back, home, the options and back, then F11. Controls are found by name in the game's --ui-map. Fails when
# the game dies, logs an exception, or a screen or level does not come up. Screenshots land in WORKDIR.
# Run under a display without a window manager (xvfb-run); needs xdotool. Screenshots are taken where xwd and
# convert (ImageMagick) are at hand, and skipped otherwise.
# usage: window-journey.sh GAME_DLL WORKDIR
set -euo pipefail
dll="$(realpath "$1")"; work="$(realpath -m "$2")"
mkdir -p "$work"; cd "$work"
rm -rf map.txt ./*.png data   # a new player: no save, no settings
map="$work/map.txt"

dotnet "$dll" --data-dir "$work/data" --seconds 300 --seed 7 --ui-map "$map" > "$work/game.log" 2>&1 &
game=$!
finish() { kill "$game" 2>/dev/null || true; }
trap finish EXIT
fail() { echo "window journey: $*" >&2; tail -20 "$work/game.log" >&2; exit 1; }

win=""
for _ in $(seq 120); do
  win="$(xdotool search --name Splashline 2>/dev/null | head -1 || true)"
  [ -n "$win" ] && break
  kill -0 "$game" 2>/dev/null || fail "the game ended before its window showed"
  sleep 0.5
done
[ -n "$win" ] || fail "no window"

healthy() {
  kill -0 "$game" 2>/dev/null || fail "the game died"
  if grep -q '\[Exception\]' "$work/game.log"; then fail "the game logged an exception"; fi
}
# Waits until a line of the map matches (an extended regular expression), at most $2 seconds.
wait_map() {
  local pattern="$1" seconds="${2:-10}" i
  for ((i = 0; i < seconds * 5; i++)); do
    healthy
    [ -f "$map" ] && grep -Eq "$pattern" "$map" && return 0
    sleep 0.2
  done
  fail "waited ${seconds}s for '$pattern'; the screen had: $(tr '\n' ' ' < "$map" 2>/dev/null)"
}
where() { awk -v n="$1" '$1 == "control" && $2 == n { print $3, $4; exit }' "$map"; }
point() { xdotool mousemove --window "$win" "$@"; sleep 0.15; }
# Press and release apart, as a finger does; "quick" clicks in one go, shorter than a frame.
press() {
  wait_map "^control $1 " "${2:-10}"
  point $(where "$1")
  if [ "${3:-}" = quick ]; then xdotool click 1; else xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; fi
  sleep 0.4
}
key() { xdotool keydown "$1"; sleep 0.1; xdotool keyup "$1"; sleep 0.5; }
shot() {
  command -v xwd >/dev/null && command -v convert >/dev/null || return 0
  eval "$(xdotool getwindowgeometry --shell "$win")"
  xwd -root -silent | convert xwd:- -crop "${WIDTH}x${HEIGHT}+${X}+${Y}" +repage "$work/$1.png"
}
# World point to window pixels, from the map's "field X Y PIXELS-PER-UNIT" line.
to_window() { awk -v wx="$1" -v wy="$2" '$1 == "field" { printf "%d %d\n", $2 + wx * $4, $3 - wy * $4; exit }' "$map"; }
# Press at one world point, move the held pointer to another in small steps, release there.
drag() {
  read -r x0 y0 < <(to_window "$1" "$2")
  read -r x1 y1 < <(to_window "$3" "$4")
  point "$x0" "$y0"
  xdotool mousedown 1
  local steps=8 i
  for ((i = 1; i <= steps; i++)); do
    xdotool mousemove_relative -- $(( (x1 - x0) * i / steps - (x1 - x0) * (i - 1) / steps )) $(( (y1 - y0) * i / steps - (y1 - y0) * (i - 1) / steps ))
    sleep 0.03
  done
  sleep 0.05
  xdotool mouseup 1
}

wait_map "^frame .* scene MainMenu " 60
wait_map "^control Play " 20
sleep 1
shot splash
press Play 10 quick
wait_map "^control Level1 " 5
shot selection
press Level1
sleep 0.3
shot loading
wait_map "^frame .* scene Level " 20
wait_map "^control (PauseButton|Play) " 20
shot tutorial
# The first level opens with how to play; its PLAY starts the level.
if grep -q "^control Play " "$map"; then press Play; fi
wait_map "^control PauseButton " 20
# Level 1: a gentle ramp under the ejector (the middle of the top, 2.85 units up), rolling the first ball
# towards the vessel below it.
sleep 4
drag 0.7 1.01 -0.3 0.95
sleep 0.6
shot level
wait_map "^control (Next|PlayAgain) " 90
shot result
if grep -q "^control Next " "$map"; then press Next; else echo "window journey: level 1 was not won; playing it again"; press PlayAgain; fi
wait_map "^frame .* scene Level " 20
wait_map "^control PauseButton " 20
# Escape pauses; a tutorial video showing over the level closes on the first one.
for _ in 1 2 3; do
  key Escape
  sleep 1
  grep -q "^control Resume " "$map" && break
done
wait_map "^control Resume " 5
shot pause
press Menu
wait_map "^frame .* scene MainMenu " 20
for screen in Shop Garage; do
  press "$screen"
  wait_map "^control Back " 5
  shot "$(echo "$screen" | tr '[:upper:]' '[:lower:]')"
  press Back
  wait_map "^control Level1 " 5
done
press Home
press Options
wait_map "^control Back " 5
shot options
press Back
wait_map "^control Play " 5

# F11 where nothing can make the window fullscreen: the picture stays fitted to the window.
key F11
sleep 2
eval "$(xdotool getwindowgeometry --shell "$win")"
sleep 1
read -r fx fy _ < <(awk '$1 == "field" { print $2, $3; exit }' "$map")
[ $(( fx - WIDTH / 2 )) -le 2 ] && [ $(( WIDTH / 2 - fx )) -le 2 ] && [ $(( fy - HEIGHT / 2 )) -le 2 ] && [ $(( HEIGHT / 2 - fy )) -le 2 ] \
  || fail "after F11 the picture is centred at $fx $fy in a window of $WIDTH x $HEIGHT"
shot after-f11
healthy
echo "window journey passed"
