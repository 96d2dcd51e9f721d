#!/usr/bin/env bash
# Starts an earlier build of the game and this checkout's build side by side, one cold and one warm start
# each (see tools/start-bench.sh for the figures), and prints them as a table.
#
#   tools/start-compare.sh BASE_REV [--pin CPUS]
#
# BASE_REV is any git revision (a commit, a branch); it is built from `git archive` in a temporary folder.
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
[ $# -ge 1 ] || { echo "usage: tools/start-compare.sh BASE_REV [--pin CPUS]" >&2; exit 2; }
base_rev=$1; shift
pin=()
[ "${1:-}" = "--pin" ] && pin=(--pin "$2")
work=$(mktemp -d /tmp/gallopade-compare.XXXXXX)
trap 'rm -rf "$work"' EXIT

git -C "$here" archive "$base_rev" | tar -x -C "$work"
echo "building $base_rev and this checkout…" >&2
dotnet build -c Release "$work/src/App" >/dev/null
dotnet build -c Release "$here/src/App" >/dev/null
base="$work/src/App/bin/Release/net10.0/Gallopade"
this="$here/src/App/bin/Release/net10.0/Gallopade"

run() { "$here/tools/start-bench.sh" --program "$1" --cache "$work/cache-$2/cache" "${pin[@]}" "${@:3}"; }
printf '%-10s %-6s %s\n' build start figures
printf '%-10s %-6s %s\n' base cold "$(run "$base" base --cold)"
printf '%-10s %-6s %s\n' this cold "$(run "$this" this --cold)"
printf '%-10s %-6s %s\n' base warm "$(run "$base" base)"
printf '%-10s %-6s %s\n' this warm "$(run "$this" this)"
