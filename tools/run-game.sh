#!/usr/bin/env bash
# Sets up what is missing, builds the game, the sample game server and the content server, starts
# the game server in the background on the port of content/Lua/ServerConfig.lua (where the sample
# scripts log in and enter the sample map) and the content server on the address of content/buildConfig.xml (serving one sub
# version newer than the package), then starts the game and stops both servers when the game exits.
# --game-port N (this script's own option) starts the game server on port N instead, 0 for any free
# one, and the content server on a free port; the game then reads a copy of the package whose
# scripts log in at that port, and keeps its data in a folder of that run (unless --data is given),
# so two games can run side by side. Both live in a temporary folder removed when the game ends.
# Other arguments go to the game, for example --frames 300, --screenshot shot.png, --headless,
# --data DIR, --resources or --content URL; their names are checked before anything is built. The
# programs are built by one command, and only when a source, project or content file changed
# since the last build of this script. SAMPLE_ROLES=N (1 to 4, default 1) gives the sample account
# N roles, which the scripts offer for role selection on map 1 when there is more than one.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"

# The game's options: those that take a value, then the switches (the game checks the values).
valued=" --frames --screenshot --data --scene --map --content --package --close-after --present-count "
switches=" --headless --resources --no-frame-rate-guard "
args=("$@")
game_args=()
game_port=""
for ((i = 0; i < ${#args[@]}; i++)); do
  name="${args[i]%%=*}"
  if [[ "$name" == --game-port ]]; then
    if [[ "${args[i]}" == *=* ]]; then
      game_port="${args[i]#*=}"
    elif ((++i < ${#args[@]})); then
      game_port="${args[i]}"
    fi
    if ! [[ "$game_port" =~ ^[0-9]{1,5}$ ]] || ((10#$game_port > 65535)); then
      echo "run-game: --game-port expects a port from 0 (any free one) to 65535, not '$game_port'" >&2
      exit 2
    fi
    continue
  fi
  game_args+=("${args[i]}")
  if [[ "$valued" == *" $name "* ]]; then
    if [[ "${args[i]}" != *=* ]] && ((++i >= ${#args[@]})); then
      echo "run-game: $name needs a value" >&2
      exit 2
    fi
    game_args+=("${args[i]}")
  elif [[ "$switches" != *" $name "* ]]; then
    echo "run-game: unknown option '${args[i]}' (options: --game-port N, --headless, --frames N, --screenshot FILE.png, --data DIR, --scene NAME, --resources, --content URL, --package DIR, --close-after N, --map ID, --no-frame-rate-guard, --present-count FILE)" >&2
    exit 2
  fi
done
given=" ${game_args[*]} "
if [[ -n "$game_port" && ( "$given" == *" --package"* || "$given" == *" --content"* ) ]]; then
  echo "run-game: --game-port makes its own package copy and content server; leave out --package and --content" >&2
  exit 2
fi

bash "$root/tools/setup.sh"
# A player build; DEVELOPMENT_BUILD=true compiles the developer tools in. The stamp holds the kind
# of the last build, so switching kinds builds again.
kind="${DEVELOPMENT_BUILD:-false}"
stamp="$root/src/App/bin/Release/run-game.stamp"
changed=yes
if [[ -f "$stamp" && "$(cat "$stamp")" == "$kind" ]]; then
  changed="$(find "$root/src" "$root/tools" "$root/content" "$root"/Directory.*.props \
    \( -name bin -o -name obj \) -prune -o -type f -newer "$stamp" -print -quit)"
fi
if [[ -n "$changed" ]]; then
  echo "run-game: building…" >&2
  mkdir -p "$(dirname "$stamp")" # a fresh clone has no build folder yet
  echo "$kind" > "$stamp.next"
  build_log="$(mktemp)"
  if ! dotnet build "$root/tools/RunGame.proj" -c Release -nologo -v quiet -p:DevelopmentBuild="$kind" >"$build_log" 2>&1; then
    cat "$build_log" >&2
    rm -f "$build_log"
    echo "run-game: the build failed" >&2
    exit 1
  fi
  rm -f "$build_log"
  mv "$stamp.next" "$stamp"
fi
app=(dotnet "$root/src/App/bin/Release/net10.0/App.dll" "${game_args[@]}")

config="$root/content/Lua/ServerConfig.lua"
port="$(sed -n 's/^[[:space:]]*port[[:space:]]*=[[:space:]]*\([0-9]\{1,5\}\).*/\1/p' "$config" | head -n1)"
if [[ -n "$game_port" ]]; then
  port="$game_port"
elif [[ -z "$port" ]]; then
  echo "run-game: no 'port = N' line in $config" >&2
  exit 1
fi

# The game starts only once the server listens: a port another program holds stops the run
# with the server's one-line reason instead of a game talking to that program.
peer_log="$(mktemp)"
run_folder=""
dotnet "$root/tools/GamePeer/bin/Release/net10.0/GamePeer.dll" --port "$port" --roles "${SAMPLE_ROLES:-1}" >"$peer_log" 2>&1 &
peer=$!
trap 'kill "$peer" 2>/dev/null || true; wait "$peer" 2>/dev/null || true; rm -f "$peer_log"' EXIT
until grep -q "listening on" "$peer_log"; do
  if ! kill -0 "$peer" 2>/dev/null; then
    echo "run-game: the sample server did not start: $(tail -n 1 "$peer_log" | sed 's/^GamePeer: //')" >&2
    exit 1
  fi
  sleep 0.1
done
tail -n +1 -f --pid="$peer" "$peer_log" &

package="$root/content"
build_config="$root/content/buildConfig.xml"
content_port="$(sed -n 's/.*Cdn="http:\/\/127\.0\.0\.1:\([0-9]\{1,5\}\)".*/\1/p' "$build_config" | head -n1)"
if [[ -n "$game_port" ]]; then
  # The port the server took, then the package copy whose scripts log in there.
  port="$(sed -n 's/.*listening on [^:]*:\([0-9]*\).*/\1/p' "$peer_log" | head -n1)"
  run_folder="$(mktemp -d)"
  trap 'kill "$peer" 2>/dev/null || true; wait "$peer" 2>/dev/null || true; rm -rf "$peer_log" "$run_folder"' EXIT
  package="$run_folder/package"
  dotnet "$root/tools/ContentBuilder/bin/Release/net10.0/ContentBuilder.dll" --ported-copy "$root/content" "$package" "$port" >&2
  content_port=0
  app+=(--package "$package")
  if [[ "$given" != *" --data"* ]]; then
    app+=(--data "$run_folder/data")
  fi
elif [[ -z "$content_port" ]]; then
  echo "run-game: no Cdn=\"http://127.0.0.1:PORT\" in $build_config" >&2
  exit 1
fi

content_log="$(mktemp)"
dotnet "$root/tools/ContentServer/bin/Release/net10.0/ContentServer.dll" --port "$content_port" --package "$package" >"$content_log" 2>&1 &
content=$!
trap 'kill "$peer" "$content" 2>/dev/null || true; wait "$peer" "$content" 2>/dev/null || true; rm -rf "$peer_log" "$content_log" ${run_folder:+"$run_folder"}' EXIT
until grep -q "ContentServer: version" "$content_log"; do
  if ! kill -0 "$content" 2>/dev/null; then
    echo "run-game: the content server did not start: $(tail -n 1 "$content_log" | sed 's/^ContentServer: //')" >&2
    exit 1
  fi
  sleep 0.1
done
tail -n +1 -f --pid="$content" "$content_log" &
if [[ -n "$game_port" ]]; then
  app+=(--content "$(sed -n 's/.*ContentServer: version [^ ]* on \(http[^,]*\),.*/\1/p' "$content_log" | head -n1)")
fi

launch=("${app[@]}")
if [[ -z "${DISPLAY:-}" && " $* " != *" --headless "* ]]; then
  echo "run-game: no display; the window opens on a virtual one (Xvfb) and is not visible. Use --headless to run without a window." >&2
  launch=(bash "$root/tools/with-display.sh" "${app[@]}")
fi

# The game runs as a child so that a TERM or INT sent to this script reaches it (a background
# child of a script ignores INT, so it is told with TERM); the server is stopped on the way out
# whatever happens. An interrupt (Ctrl-C) ends the script with 130, as a shell expects.
"${launch[@]}" &
game=$!
interrupted=""
trap 'kill -TERM "$game" 2>/dev/null || true' TERM
trap 'interrupted=yes; kill -TERM "$game" 2>/dev/null || true' INT
status=0
wait "$game" || status=$?
if kill -0 "$game" 2>/dev/null; then
  status=0
  wait "$game" || status=$?
fi
if [[ -n "$interrupted" ]]; then
  exit 130
fi
exit "$status"
