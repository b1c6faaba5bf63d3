#!/usr/bin/env bash
# The last boss pressed in the real window: level 72 started directly, its how-to-play closed with PLAY, one real
# mouse press on the bird, which must open it ("Clicked on Birdie"); then strokes from the ejector towards its
# head, until a ball in the head brings it down ("Going DOWN!") or 40 s pass. Fails when the game dies, logs an
# exception, or the bird does not open. Run under a display without a window manager (xvfb-run); needs xdotool.
# usage: bird-journey.sh GAME_DLL WORKDIR
set -euo pipefail
dll="$(realpath "$1")"; work="$(realpath -m "$2")"
mkdir -p "$work"; cd "$work"
rm -rf map.txt data
map="$work/map.txt"

dotnet "$dll" --data-dir "$work/data" --scene Level --level 72 --seconds 120 --seed 7 --ui-map "$map" > "$work/game.log" 2>&1 &
game=$!
finish() { kill "$game" 2>/dev/null || true; }
trap finish EXIT
fail() { echo "bird journey: $*" >&2; tail -20 "$work/game.log" >&2; exit 1; }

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
wait_map() {
  local pattern="$1" seconds="${2:-10}" i
  for ((i = 0; i < seconds * 5; i++)); do
    healthy
    [ -f "$map" ] && grep -Eq "$pattern" "$map" && return 0
    sleep 0.2
  done
  fail "waited ${seconds}s for '$pattern'"
}
where() { awk -v n="$1" '$1 == "control" && $2 == n { print $3, $4; exit }' "$map"; }
to_window() { awk -v wx="$1" -v wy="$2" '$1 == "field" { printf "%d %d\n", $2 + wx * $4, $3 - wy * $4; exit }' "$map"; }
point() { xdotool mousemove --window "$win" "$@"; sleep 0.15; }
press_at() { point "$@"; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; sleep 0.4; }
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

wait_map "^frame .* scene Level " 60
# How to play, and whatever else opens over a first level, closes with its PLAY.
for _ in 1 2 3 4; do
  wait_map "^control (PauseButton|Play) " 20
  sleep 1
  grep -q "^control Play " "$map" || break
  press_at $(where Play)
done
wait_map "^control PauseButton " 20
# The bird stands high at the left of the field (level 72's table puts it at -1.2, 1.2).
press_at $(to_window -1.2 1.2)
for _ in $(seq 10); do grep -q "Clicked on Birdie" "$work/game.log" && break; sleep 0.3; done
grep -q "Clicked on Birdie" "$work/game.log" || fail "a press on the bird did not open it"
# A ramp from under the ejector down to the left, towards the head; one stroke for each ball.
for _ in $(seq 14); do
  grep -q "Going DOWN!" "$work/game.log" && break
  drag 0.45 2.3 -0.55 1.85
  sleep 2.8
  healthy
done
if grep -q "Going DOWN!" "$work/game.log"; then echo "bird journey: a ball reached the head"; else echo "bird journey: no ball reached the head (the press opened it)"; fi
healthy
echo "bird journey passed"
