# The hands of the window journeys, sourced by them: find the game's window, wait for the UI map, press and drag
# with xdotool. The caller sets game (the game's PID), log (its log file), map (its --ui-map file) and fail().
# xdotool presses and releases separately and drags with relative moves, which SDL reports as motion.

find_window() {
  win=""
  for _ in $(seq 120); do
    win="$(xdotool search --name Splashline 2>/dev/null | head -1 || true)"
    [ -n "$win" ] && return 0
    kill -0 "$game" 2>/dev/null || fail "the game ended before its window showed"
    sleep 0.5
  done
  fail "no window"
}
healthy() {
  kill -0 "$game" 2>/dev/null || fail "the game died"
  if grep -q '\[Exception\]' "$log"; then fail "the game logged an exception"; fi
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
# A field point (world units) in window pixels, from the map's "field" line.
to_window() { awk -v wx="$1" -v wy="$2" '$1 == "field" { printf "%d %d\n", $2 + wx * $4, $3 - wy * $4; exit }' "$map"; }
point() { xdotool mousemove --window "$win" "$@"; sleep 0.15; }
press_at() { point "$@"; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; sleep 0.4; }
# A stroke between two field points, in eight relative moves.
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
# Closes how-to-play and whatever else opens over a level with its PLAY, until the level runs.
close_openers() {
  for _ in 1 2 3 4; do
    wait_map "^control (PauseButton|Play) " 20
    sleep 1
    grep -q "^control Play " "$map" || break
    press_at $(where Play)
  done
  wait_map "^control PauseButton " 20
}
