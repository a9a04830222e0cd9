#!/usr/bin/env bash
# Runs a command on a private virtual display (Xvfb on the first free display number) and stops
# the display afterwards. Exits with the command's exit code.
set -uo pipefail

number_file=$(mktemp)
Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp -noreset 3>"$number_file" 2>/dev/null &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null; wait "$xvfb" 2>/dev/null; rm -f "$number_file"' EXIT

for _ in $(seq 100); do
  [[ -s "$number_file" ]] && break
  if ! kill -0 "$xvfb" 2>/dev/null; then
    echo "with-display: Xvfb did not start" >&2
    exit 1
  fi
  sleep 0.1
done

if [[ ! -s "$number_file" ]]; then
  echo "with-display: Xvfb gave no display number" >&2
  exit 1
fi

DISPLAY=":$(head -n1 "$number_file")" "$@"
