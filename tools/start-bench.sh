#!/usr/bin/env bash
# Times one start of the game as a player meets it (a real window on a virtual X screen) and reports what
# it cost: seconds to "Game ready", peak and steady memory.
#
#   tools/start-bench.sh [--cold] [--cache DIR] [--pin CPUS] [--settle S] [--program PATH] [--shots DIR]
#
#   --cold          empty the cache folder first (a first start); without it the cache is used as it is
#   --cache DIR     the cache folder to use (default /tmp/gallopade-start-bench/cache); data and state
#                   folders sit beside it and are emptied on every run, so each start is a new game
#   --pin CPUS      run the game on these processors only (taskset -c, e.g. 0-7)
#   --settle S      seconds to wait after "Game ready" before reading the steady memory (default 5)
#   --program PATH  the built game to start (default: this checkout's Release build, built when missing)
#   --shots DIR     save a screenshot of the window every 0.5 s until the game is ready
#
# Prints one line: ready=<game's own figure> wall=<seconds to the line> cpu=<seconds used by then> peak=<MB>
# steady=<MB> threads=<n>.
# Without a free display (Xvfb missing) it falls back to $DISPLAY.
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
cold=0 cache=/tmp/gallopade-start-bench/cache pin="" settle=5 program="" shots=""
while [ $# -gt 0 ]; do
  case "$1" in
    --cold) cold=1; shift ;;
    --cache) cache=$2; shift 2 ;;
    --pin) pin=$2; shift 2 ;;
    --settle) settle=$2; shift 2 ;;
    --program) program=$2; shift 2 ;;
    --shots) shots=$2; shift 2 ;;
    *) echo "start-bench: unknown option $1" >&2; exit 2 ;;
  esac
done
if [ -z "$program" ]; then
  program="$here/src/App/bin/Release/net10.0/Gallopade"
  [ -x "$program" ] || dotnet build -c Release "$here/src/App" >/dev/null
fi
[ -x "$program" ] || { echo "start-bench: no program at $program" >&2; exit 2; }

root="$(dirname "$cache")"
mkdir -p "$cache"
[ "$cold" = 1 ] && find "$cache" -mindepth 1 -delete
rm -rf "$root/data" "$root/state"
mkdir -p "$root/data" "$root/state"
log="$root/game.log"

xvfb_pid="" game_pid=""
cleanup() {
  [ -n "$game_pid" ] && kill "$game_pid" 2>/dev/null || true
  [ -n "$game_pid" ] && wait "$game_pid" 2>/dev/null || true
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  [ -n "$xvfb_pid" ] && wait "$xvfb_pid" 2>/dev/null || true
}
trap cleanup EXIT
if command -v Xvfb >/dev/null; then
  for n in $(seq 150 199); do
    if [ ! -e "/tmp/.X$n-lock" ] && [ ! -e "/tmp/.X11-unix/X$n" ]; then
      Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
      xvfb_pid=$!
      export DISPLAY=":$n"
      break
    fi
  done
  for _ in $(seq 50); do xdpyinfo >/dev/null 2>&1 && break; [ -e "/tmp/.X11-unix/X${DISPLAY#:}" ] && break; sleep 0.1; done
fi
[ -n "${DISPLAY:-}" ] || { echo "start-bench: no display (install xvfb)" >&2; exit 2; }

launch=()
[ -n "$pin" ] && launch=(taskset -c "$pin")
start=$(date +%s.%N)
XDG_CACHE_HOME="$cache" XDG_DATA_HOME="$root/data" XDG_STATE_HOME="$root/state" "${launch[@]}" "$program" >"$log" 2>&1 &
game_pid=$!

shot=0 next_shot=0
[ -n "$shots" ] && mkdir -p "$shots"
# Newer builds keep their log lines in the state folder's log file, older ones print them.
ready_line() { cat "$log" "$root"/state/Gallopade/*.log 2>/dev/null | grep -o "Game ready [0-9.]* s" | head -n 1; }
while [ -z "$(ready_line)" ]; do
  kill -0 "$game_pid" 2>/dev/null || { echo "start-bench: the game exited before it was ready:" >&2; tail -5 "$log" >&2; exit 1; }
  now=$(date +%s.%N)
  if (( $(echo "$now - $start > 120" | bc) )); then echo "start-bench: not ready after 120 s" >&2; exit 1; fi
  if [ -n "$shots" ] && (( $(echo "$now - $start >= $next_shot" | bc) )); then
    win=$(xdotool search --onlyvisible --pid "$game_pid" 2>/dev/null | head -n 1 || true)
    if [ -n "$win" ]; then
      import -window "$win" "$shots/$(printf 'shot-%02d' $shot)-$(printf '%.1f' "$(echo "$now - $start" | bc)")s.png" 2>/dev/null || true
      shot=$((shot + 1))
    fi
    next_shot=$(echo "$next_shot + 0.5" | bc)
  fi
  sleep 0.02
done
wall=$(echo "$(date +%s.%N) - $start" | bc)
# CPU seconds the game used to get there (user + system), which a busy machine disturbs less than the clock.
cpu=$(awk -v hz="$(getconf CLK_TCK)" '{printf "%.2f", ($14 + $15) / hz}' "/proc/$game_pid/stat")
ready=$(ready_line | awk '{print $3}')
sleep "$settle"
status="/proc/$game_pid/status"
steady=$(awk '/^VmRSS/ {print int($2 / 1024)}' "$status")
peak=$(awk '/^VmHWM/ {print int($2 / 1024)}' "$status")
threads=$(awk '/^Threads/ {print $2}' "$status")
printf 'ready=%ss wall=%.2fs cpu=%ss peak=%sMB steady=%sMB threads=%s\n' "$ready" "$wall" "$cpu" "$peak" "$steady" "$threads"
