#!/usr/bin/env bash
# Measures what an idle game scene costs: CPU of the game and of the virtual X server while the window is
# focused, unfocused and minimised. Runs under its own Xvfb with its own data and state folders (the art cache
# is the usual one, so run the game once first for a warm start).
#
#   tools/idle-cpu.sh [--seconds S] [--settle S] [-- COMMAND [ARGS...]]
#
# Without a command it builds and runs src/App in Release. Needs Xvfb, xdotool, xmessage and python3.
set -euo pipefail
cd "$(dirname "$0")/.."

seconds=10 settle=3
while [ $# -gt 0 ]; do
  case "$1" in
    --seconds) seconds=$2; shift 2 ;;
    --settle) settle=$2; shift 2 ;;
    --) shift; break ;;
    *) echo "idle-cpu: unknown option $1" >&2; exit 2 ;;
  esac
done
if [ $# -eq 0 ]; then
  dotnet build -c Release src/App -v q -nologo >/dev/null
  set -- src/App/bin/Release/net10.0/Gallopade
fi
for tool in Xvfb xdotool xmessage python3; do
  command -v "$tool" >/dev/null || { echo "idle-cpu: $tool is missing" >&2; exit 2; }
done

work=$(mktemp -d /tmp/gallopade-idle.XXXXXX)
export XDG_DATA_HOME=$work/data XDG_STATE_HOME=$work/state
display=""
for n in $(seq 150 199); do
  if [ ! -e "/tmp/.X$n-lock" ] && [ ! -e "/tmp/.X11-unix/X$n" ]; then display=":$n"; break; fi
done
[ -n "$display" ] || { echo "idle-cpu: no free display" >&2; exit 2; }
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb_pid=$!
game_pid="" other_pid=""
cleanup() {
  for p in $game_pid $other_pid; do kill "$p" 2>/dev/null || true; wait "$p" 2>/dev/null || true; done
  kill "$xvfb_pid" 2>/dev/null || true
  wait "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
export DISPLAY=$display
for _ in $(seq 50); do xdotool getdisplaygeometry >/dev/null 2>&1 && break; sleep 0.1; done

"$@" >"$work/out.txt" 2>&1 &
game_pid=$!

# Ready when the game says so, on the console or in its log file.
ready=""
for _ in $(seq 1200); do
  if grep -qs "Game ready" "$work/out.txt" || grep -rqs "Game ready" "$XDG_STATE_HOME" 2>/dev/null; then ready=1; break; fi
  kill -0 "$game_pid" 2>/dev/null || break
  sleep 0.1
done
[ -n "$ready" ] || { echo "idle-cpu: the game did not reach \"Game ready\"" >&2; cat "$work/out.txt" >&2; exit 1; }
win=$(xdotool search --onlyvisible --pid "$game_pid" 2>/dev/null | head -n 1 || true)
[ -n "$win" ] || win=$(xdotool search --onlyvisible --name 'Gallopade' | head -n 1)

# With no window manager, iconic is the ICCCM state a manager would set; the window library reads just that.
wm_state() {
  python3 - "$win" "$1" <<'PY'
import ctypes, sys
x = ctypes.cdll.LoadLibrary("libX11.so.6")
x.XOpenDisplay.restype = ctypes.c_void_p
x.XInternAtom.restype = ctypes.c_ulong
x.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]
x.XChangeProperty.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_ulong, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_void_p, ctypes.c_int]
x.XCloseDisplay.argtypes = [ctypes.c_void_p]
d = x.XOpenDisplay(None)
atom = x.XInternAtom(d, b"WM_STATE", 0)
data = (ctypes.c_long * 2)(int(sys.argv[2]), 0)
x.XChangeProperty(d, int(sys.argv[1]), atom, atom, 32, 0, data, 2)
x.XCloseDisplay(d)
PY
}

ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
hz=$(getconf CLK_TCK)
measure() {
  sleep 2
  local g0 x0 g1 x1
  g0=$(ticks "$game_pid"); x0=$(ticks "$xvfb_pid")
  sleep "$seconds"
  g1=$(ticks "$game_pid"); x1=$(ticks "$xvfb_pid")
  local threads
  threads=$(ls "/proc/$game_pid/task" | wc -l)
  awk -v n="$1" -v g=$((g1 - g0)) -v x=$((x1 - x0)) -v hz="$hz" -v s="$seconds" -v t="$threads" \
    'BEGIN { printf "%-11s game %5.2f cores   Xvfb %5.2f cores   threads %d\n", n, g / hz / s, x / hz / s, t }'
}

sleep "$settle"
echo "idle-cpu: $* (over $seconds s each)"
xdotool windowfocus --sync "$win"
measure focused

xmessage -geometry 200x60+900+20 "elsewhere" >/dev/null 2>&1 &
other_pid=$!
other=""
for _ in $(seq 50); do
  other=$(xdotool search --onlyvisible --class xmessage 2>/dev/null | head -n 1 || true)
  [ -n "$other" ] && break
  sleep 0.1
done
[ -n "$other" ] || { echo "idle-cpu: the other window did not appear" >&2; exit 1; }
xdotool windowfocus --sync "$other"
measure unfocused

wm_state 3
measure minimised
wm_state 1
xdotool windowfocus --sync "$win"
measure restored
