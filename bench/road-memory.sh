#!/bin/bash
# The road a user travels, windowed, with the app's memory sampled: a fresh data folder, one click on the language screen,
# the first-run answers as preselected, the menu's Start, then Shift+Space at each stop (behind a fade for a visitor
# sensitive to motion). Writes OUTDIR/mem.txt (VmHWM and VmRSS in kB every 0.5 s, "press N" at each stop left) and a
# screenshot before each press. Needs Xvfb, xdotool and ImageMagick.
# usage: bench/road-memory.sh OUTDIR DISPLAYNUMBER path/to/Corvantis.dll [presses=34] [seconds-at-a-stop=18]
set -u
out=$1; d=:$2; dll=$3; n=${4:-34}; dwell=${5:-18}
mkdir -p "$out"; rm -rf "${out:?}"/*; data=$out/data
Xvfb "$d" -screen 0 1280x720x24 -nolisten tcp > /dev/null 2>&1 & xp=$!
sleep 1; export DISPLAY=$d
dotnet "$dll" --data-dir "$data" > "$out/app.log" 2>&1 & ap=$!
( while kill -0 $ap 2> /dev/null; do
    echo "$(date +%s.%N | cut -c1-14) $(grep -E 'VmRSS|VmHWM' /proc/$ap/status 2> /dev/null | awk '{printf "%s %s ",$1,$2}')" >> "$out/mem.txt"
    sleep 0.5
  done ) &
click() { xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; }
# The pointer moves the view: about two screen pixels per step. The language screen opens on the current language.
sleep 9; import -window root "$out/lang.png"; click; sleep 4
for _ in 1 2 3 4 5; do xdotool mousemove_relative -- 0 13; sleep 0.2; done; sleep 0.5
import -window root "$out/firstrun.png"; click; sleep 7
xdotool mousemove_relative -- -19 9; sleep 0.2; xdotool mousemove_relative -- -19 9; sleep 0.8
import -window root "$out/menu.png"; click; sleep 14
for i in $(seq 1 "$n"); do
  import -window root "$out/s$i.png"; echo "$(date +%s.%N | cut -c1-14) press $i" >> "$out/mem.txt"
  xdotool keydown shift keydown space; sleep 0.15; xdotool keyup space keyup shift
  sleep "$dwell"
done
sleep 25; import -window root "$out/end.png"
grep VmHWM /proc/$ap/status > "$out/hwm.txt"
kill $ap; sleep 1; kill $xp
