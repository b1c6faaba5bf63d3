#!/usr/bin/env bash
# The level builder in the real window, driven by the mouse and keys as a designer would: pick a slot, place it,
# copy it (Ctrl+D), undo the copy (Ctrl+Z), turn the grid on, export the level, try it (S) and stop. The exported
# level is then played with --level-file. Run under a display (xvfb-run); needs xdotool.
# usage: builder-journey.sh GAME_DLL WORKDIR
set -euo pipefail
dll="$(realpath "$1")"; work="$(realpath -m "$2")"
mkdir -p "$work"; cd "$work"
rm -f level.json

dotnet "$dll" --scene Builder --data-dir "$work/data" --seconds 30 --screenshot "$work/builder.png" \
  --report "$work/builder.json" > "$work/builder.log" 2>&1 &
game=$!
win=""
for _ in $(seq 60); do
  win="$(xdotool search --name Splashline 2>/dev/null | head -1 || true)"
  [ -n "$win" ] && break
  sleep 0.5
done
[ -n "$win" ] || { echo "builder journey: no window" >&2; kill "$game"; exit 1; }
sleep 3
eval "$(xdotool getwindowgeometry --shell "$win")"

# Builder layout positions in reference pixels (1080 x 1920), scaled to the window.
at() { echo $(( X + $1 * WIDTH / 1080 )) $(( Y + $2 * HEIGHT / 1920 )); }
press() { xdotool mousemove $(at "$1" "$2"); sleep 0.2; xdotool mousedown "${3:-1}"; sleep 0.15; xdotool mouseup "${3:-1}"; sleep 0.4; }
key() { xdotool keydown "$@"; sleep 0.15; xdotool keyup $(printf '%s\n' "$@" | tac); sleep 0.4; }

press 64 1612          # the first vessel slot
xdotool mousemove $(at 514 1282); sleep 0.2
xdotool click 3; sleep 0.4   # a quick right click on the field (quicker than a frame): placed
key Control_L d        # a copy beside it
key Control_L z        # undone
key g                  # grid on
press 784 198          # Export to level.json
key s; sleep 2; key s  # a try, stopped
wait "$game"

grep -Eq '"exceptions": 0\b' builder.json || { echo "builder journey: the report counts exceptions" >&2; exit 1; }
[ -f level.json ] || { echo "builder journey: nothing exported" >&2; cat builder.log >&2; exit 1; }
[ "$(grep -c '"itemId"' level.json)" = 1 ] || { echo "builder journey: expected one piece after the undone copy" >&2; cat level.json >&2; exit 1; }

dotnet "$dll" --headless --scene Level --level 3 --level-file level.json --seconds 5 --data-dir "$work/data-play" \
  --report "$work/level-file.json" > "$work/level-file.log"
grep -Eq '"exceptions": 0\b' level-file.json || { echo "builder journey: the exported level faulted" >&2; exit 1; }
echo "builder journey passed"
