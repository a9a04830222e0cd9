#!/usr/bin/env bash
# Sets up what is missing, builds the game and starts it. Arguments go to the game, for example
# --frames 300, --screenshot shot.png, --headless or --data DIR.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"

bash "$root/tools/setup.sh"
dotnet build "$root/src/App" -c Release -nologo -v quiet
app=(dotnet "$root/src/App/bin/Release/net10.0/App.dll" "$@")

if [[ -z "${DISPLAY:-}" && " $* " != *" --headless "* ]]; then
  echo "run-game: no display; the window opens on a virtual one (Xvfb) and is not visible. Use --headless to run without a window." >&2
  exec bash "$root/tools/with-display.sh" "${app[@]}"
fi

exec "${app[@]}"
