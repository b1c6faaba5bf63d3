#!/usr/bin/env bash
# The last boss pressed in the real window: level 72 started directly, its how-to-play closed with PLAY, one real
# mouse press on the bird, which must open it ("Clicked on Birdie"); then strokes from the ejector towards its
# head, until a ball in the head brings it down ("Going DOWN!") or 40 s pass. Fails when the game dies, logs an
# exception, or the bird does not open. Run under a display without a window manager (xvfb-run); needs xdotool.
# usage: bird-journey.sh GAME_DLL WORKDIR
set -euo pipefail
here="$(dirname "$(realpath "$0")")"
dll="$(realpath "$1")"; work="$(realpath -m "$2")"
mkdir -p "$work"; cd "$work"
rm -rf map.txt data
map="$work/map.txt"

dotnet "$dll" --data-dir "$work/data" --scene Level --level 72 --seconds 120 --seed 7 --ui-map "$map" > "$work/game.log" 2>&1 &
game=$!
finish() { kill "$game" 2>/dev/null || true; }
trap finish EXIT
fail() { echo "bird journey: $*" >&2; tail -20 "$work/game.log" >&2; exit 1; }

log="$work/game.log"
. "$here/window-hands.sh"
find_window

wait_map "^frame .* scene Level " 60
# How to play, and whatever else opens over a first level, closes with its PLAY.
close_openers
# The bird stands where level 72's table puts it; the map marks it.
bird="$(awk '$1 == "mark" && $2 == "bird" { print $3, $4; exit }' "$map")"
[ -n "$bird" ] || fail "the map marks no bird"
press_at $bird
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
