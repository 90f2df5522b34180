#!/usr/bin/env bash
# Runs inside xvfb-run with a sound server up: records the game's output while a player's keys
# drive the first lesson, then the first parking course, writing when each key went down or up.
set -euo pipefail
game=(dotnet "$1") out=$2
data="$out/data"
rm -rf "$data"
# A moment is how much has been recorded when it happens: 44 bytes of header, then 4 bytes a frame.
mark() { echo "$1 $(awk -v size="$(stat -c %s "$out/$recording.wav")" "BEGIN { print (size - 44) / (4 * 44100) }")" >> "$out/$recording.timeline"; }
recording=lesson
: > "$out/lesson.timeline"
parec -d cap.monitor --file-format=wav "$out/lesson.wav" &
recorder=$!
sleep 0.5
kill -0 "$recorder" 2>/dev/null || { echo "nothing records the sound server's null sink"; exit 1; }
"${game[@]}" --data-dir "$data" --scene traffic --traffic-lesson 0 --vehicle 0 --lesson-stage driving --window 640x360 --quit-after 60 > "$out/game.out" 2>&1 &
player=$!

# The engine starts, then the advert break and the instruction panel take about six seconds.
for _ in $(seq 300); do
    grep -qs ENGINESTART "$data/analytics.jsonl" && break
    kill -0 "$player" 2>/dev/null || break
    sleep 0.1
done
grep -qs ENGINESTART "$data/analytics.jsonl" || { echo "the lesson never started its engine:"; cat "$out/game.out"; kill "$player" "$recorder" 2>/dev/null; exit 1; }
mark engine-start
sleep 8
window=$(xdotool search --name "Driving School" | head -1)
xdotool windowfocus "$window" || true

hold() { mark "$2"; xdotool keydown "$1"; sleep "$4"; xdotool keyup "$1"; mark "$3"; }
hold Up accelerate release 7
sleep 0.5
xdotool keydown Down; sleep 1.5; xdotool keyup Down
sleep 3
hold h horn-on horn-off 1.5
sleep 1
mark indicate-on; xdotool keydown q; sleep 0.2; xdotool keyup q
sleep 4
xdotool keydown q; sleep 0.2; xdotool keyup q; mark indicate-off
sleep 1
kill "$player"
wait "$player" || true
kill "$recorder"
wait "$recorder" || true

# The first parking course: quiet until Enter turns the key, the engine heard from then on, and
# climbing as the car pulls away.
recording=parking
: > "$out/parking.timeline"
parec -d cap.monitor --file-format=wav "$out/parking.wav" &
recorder=$!
"${game[@]}" --data-dir "$data" --parking-lesson 0 --vehicle 0 --window 640x360 --quit-after 40 > "$out/parking.out" 2>&1 &
player=$!
for _ in $(seq 300); do
    grep -qs '"PL_1"' "$data/analytics.jsonl" && break
    kill -0 "$player" 2>/dev/null || break
    sleep 0.1
done
grep -qs '"PL_1"' "$data/analytics.jsonl" || { echo "the parking course never started:"; cat "$out/parking.out"; kill "$player" "$recorder" 2>/dev/null; exit 1; }
sleep 2.5
window=$(xdotool search --name "Driving School" | head -1)
xdotool windowfocus "$window" || true
mark key; xdotool keydown Return; sleep 0.15; xdotool keyup Return
sleep 3
xdotool keydown Return; sleep 0.15; xdotool keyup Return
sleep 1
hold Up accelerate release 2.5
sleep 1
kill "$player"
wait "$player" || true
kill "$recorder"
wait "$recorder" || true
