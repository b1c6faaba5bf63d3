#!/usr/bin/env bash
# The first bosses through the real window, by mouse: level 18 started directly, its how-to-play closed with PLAY,
# one real press on the curled tentacle, which must lift it ("Tentacle up"); then level 9, strokes from under the
# ejector towards the boss vessel at the bottom left and a press on the vessel after each, until it has fired
# ("Boss 1 shot") or 40 s pass. Fails when the game dies, logs an exception, or a boss does not answer.
# Run under a display without a window manager (xvfb-run); needs xdotool.
# usage: boss-journey.sh GAME_DLL WORKDIR
set -euo pipefail
dll="$(realpath "$1")"; work="$(realpath -m "$2")"
mkdir -p "$work"
game=""
finish() { [ -n "$game" ] && kill "$game" 2>/dev/null || true; }
trap finish EXIT
fail() { echo "boss journey: $*" >&2; tail -20 "$log" >&2; exit 1; }

. "$(dirname "$(realpath "$0")")/window-hands.sh"

start() {
  map="$work/map-$1.txt"; log="$work/game-$1.log"
  rm -rf "$map" "$work/data-$1"
  dotnet "$dll" --data-dir "$work/data-$1" --scene Level --level "$1" --seconds 90 --seed 7 --ui-map "$map" > "$log" 2>&1 &
  game=$!
  find_window
  wait_map "^frame .* scene Level " 60
  close_openers
}
stop() { healthy; kill "$game" 2>/dev/null || true; wait "$game" 2>/dev/null || true; game=""; }
wait_log() {
  local i
  for ((i = 0; i < $2 * 5; i++)); do grep -q "$1" "$log" && return 0; sleep 0.2; done
  return 1
}

# Level 18: the tentacle is rooted at (-1.45, -5.3) and curls to the right over the blue vessel.
start 18
press_at $(to_window -1.1 -4.4)
wait_log "Tentacle up" 3 || fail "a press on the tentacle did not lift it"
stop

# Level 9: a ramp from under the ejector down to the left sends a ball to the boss vessel at (-2, -4.7).
start 9
for _ in $(seq 14); do
  grep -q "Boss 1 shot" "$log" && break
  drag 0.45 2.2 -1.5 0.9
  sleep 2.4
  press_at $(to_window -2 -4.8)
  healthy
done
wait_log "Boss 1 shot" 1 || fail "no red ball loaded the vessel, or a press on it did not fire"
stop
echo "boss journey passed"
