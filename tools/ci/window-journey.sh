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
dll="$(realpath "$1")"; work="$(realpath -m "$2")"; here="$(dirname "$(realpath "$0")")"
mkdir -p "$work"; cd "$work"
rm -rf map.txt ./*.png data   # a new player: no save, no settings
map="$work/map.txt"

dotnet "$dll" --data-dir "$work/data" --seconds 300 --seed 7 --ui-map "$map" > "$work/game.log" 2>&1 &
game=$!
finish() { kill "$game" 2>/dev/null || true; }
trap finish EXIT
fail() { echo "window journey: $*" >&2; tail -20 "$work/game.log" >&2; exit 1; }

log="$work/game.log"
. "$here/window-hands.sh"
find_window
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
# Press at one window point, move the held pointer to another in small steps, release there.
drag_px() {
  local x0="$1" y0="$2" x1="$3" y1="$4"
  xdotool mousemove --window "$win" "$x0" "$y0"
  sleep 0.05
  xdotool mousedown 1
  local steps=6 i
  for ((i = 1; i <= steps; i++)); do
    xdotool mousemove_relative -- $(( (x1 - x0) * i / steps - (x1 - x0) * (i - 1) / steps )) $(( (y1 - y0) * i / steps - (y1 - y0) * (i - 1) / steps ))
    sleep 0.02
  done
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
wait_map "^control PauseButton " 20
# A new player's first level opens with how to play (it fades in over the level); its PLAY starts the level.
for _ in $(seq 20); do
  if grep -q "^control Play " "$map"; then shot tutorial; press Play; break; fi
  sleep 0.2
done
wait_map "^control PauseButton " 20
# A ramp from under the ejector towards the nearest vessel, in world units from the map's field and marks, as
# the headless journey draws it; printed as the window points of its two ends.
ramp() {
  awk '
    $1 == "field" { ox = $2; oy = $3; u = $4 }
    $1 == "mark" && $2 == "ejector" { ex = $3; ey = $4 }
    $1 == "mark" && $2 == "vessel" { vx[n] = $3; vy[n] = $4; n++ }
    END {
      if (!u || ex == "" || n == 0) exit 1
      X = (ex - ox) / u; Y = (oy - ey) / u; best = -1
      for (i = 0; i < n; i++) {
        wx = (vx[i] - ox) / u; wy = (oy - vy[i]) / u; d = (wx - X) ^ 2 + (wy - Y) ^ 2
        if (best < 0 || d < best) { best = d; VX = wx }
      }
      dir = VX > X ? 1 : -1
      tx = VX + 0.3 * dir; ty = Y - 1.9
      a = X * dir - 0.7; b = tx * dir - 1; fx = (a < b ? a : b) * dir; fy = ty + 0.5
      printf "%d %d %d %d\n", ox + fx * u, oy - fy * u, ox + tx * u, oy - ty * u
    }' "$map"
}
# True while a ball has just come out: below the ejector, less than a unit down.
fresh_ball() {
  awk '
    $1 == "field" { u = $4 }
    $1 == "mark" && $2 == "ejector" { ex = $3; ey = $4 }
    $1 == "mark" && $2 == "ball" { bx[n] = $3; by[n] = $4; n++ }
    END {
      for (i = 0; i < n; i++) if (u && (bx[i] - ex) ^ 2 < (0.4 * u) ^ 2 && by[i] >= ey && by[i] - ey < u) exit 0
      exit 1
    }' "$map"
}
# Level 1: a fresh ramp as each ball comes out (and one before the first), until the result comes up.
drawn=0; was_fresh=1
for ((i = 0; i < 1500; i++)); do
  healthy
  grep -Eq "^control (Next|PlayAgain) " "$map" && break
  # On a loaded machine the tutorial can come up later than the wait above allowed for.
  if grep -q "^control Play " "$map"; then press Play; continue; fi
  if fresh_ball; then now_fresh=1; else now_fresh=0; fi
  if { [ "$now_fresh" = 1 ] && [ "$was_fresh" = 0 ]; } || ! grep -q "^mark line " "$map"; then
    read -r x0 y0 x1 y1 < <(ramp) || fail "the map shows no ejector or vessel: $(tr '\n' ' ' < "$map")"
    drag_px "$x0" "$y0" "$x1" "$y1"
    drawn=$((drawn + 1))
    [ "$drawn" = 3 ] && { sleep 0.3; shot level; }
    # The map shows the new line a few frames later.
    for _ in 1 2 3 4 5; do grep -q "^mark line " "$map" && break; sleep 0.1; done
  fi
  was_fresh=$now_fresh
  sleep 0.05
done
wait_map "^control (Next|PlayAgain) " 30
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
