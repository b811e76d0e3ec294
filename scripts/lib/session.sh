# Shared by the scripts that start the real program on a private X server: sourced, not run.
# Gives start_display, start_sound, find_window, tap, hold, press and stop_session; every process it starts
# is ended by stop_session (the callers trap EXIT to it).

session_dir=""
xvfb_pid=""
pulse_pid=""

start_display() {  # start_display [WIDTHxHEIGHT]
  local size="${1:-1920x1080}"
  for tool in Xvfb xdotool; do
    command -v "$tool" >/dev/null || { echo "needs $tool (Debian: apt-get install xvfb xdotool)" >&2; return 1; }
  done
  session_dir="$(mktemp -d "${TMPDIR:-/tmp}/picture-words-session.XXXXXX")"
  exec 9>"$session_dir/display"
  Xvfb -displayfd 9 -screen 0 "${size}x24" -nolisten tcp >"$session_dir/xvfb.log" 2>&1 &
  xvfb_pid=$!
  exec 9>&-
  for _ in $(seq 100); do
    [ -s "$session_dir/display" ] && break
    sleep 0.05
  done
  [ -s "$session_dir/display" ] || { echo "Xvfb did not start; see $session_dir/xvfb.log" >&2; return 1; }
  export DISPLAY=":$(head -n 1 "$session_dir/display")"
  # The program keeps its preferences, log and cache here, never in the user's own folders.
  export XDG_CONFIG_HOME="$session_dir/config" XDG_CACHE_HOME="$session_dir/cache"
}

start_sound() {  # a PulseAudio null sink, so the program has a sound device that keeps real time
  command -v pulseaudio >/dev/null || { echo "no pulseaudio: the program will run silent" >&2; return 0; }
  local socket="$session_dir/pulse.socket"
  mkdir -p "$session_dir/pulse"
  # Its cookie and runtime files go to the session folder, not the user's home.
  HOME="$session_dir/pulse" PULSE_RUNTIME_PATH="$session_dir/pulse" XDG_RUNTIME_DIR="$session_dir/pulse" \
  pulseaudio -n --daemonize=no --exit-idle-time=-1 --use-pid-file=no --disallow-exit \
    -L "module-null-sink sink_name=picturewords" \
    -L "module-native-protocol-unix auth-anonymous=1 socket=$socket" \
    >"$session_dir/pulse.log" 2>&1 &
  pulse_pid=$!
  for _ in $(seq 100); do
    [ -S "$socket" ] && break
    sleep 0.05
  done
  export PULSE_SERVER="unix:$socket"
}

find_window() {  # prints the id of the window titled "Picture Words", waiting up to $1 seconds
  local deadline=$((SECONDS + ${1:-30})) id
  while [ $SECONDS -lt $deadline ]; do
    id="$(xdotool search --onlyvisible --name '^Picture Words$' 2>/dev/null | head -n 1)"
    [ -n "$id" ] && { echo "$id"; return 0; }
    sleep 0.1
  done
  return 1
}

# Window pixels for a point on the game's 1920 x 1080 canvas, which is scaled to fit and centred.
canvas_to_window() {  # canvas_to_window WINDOW X Y
  eval "$(xdotool getwindowgeometry --shell "$1")"
  awk -v w="$WIDTH" -v h="$HEIGHT" -v x="$2" -v y="$3" 'BEGIN {
    s = w / 1920; if (h / 1080 < s) s = h / 1080
    printf "%d %d\n", (w - 1920 * s) / 2 + x * s, (h - 1080 * s) / 2 + y * s }'
}

tap() {  # tap WINDOW X Y, in canvas pixels; a click within one frame is missed, so hold it briefly
  local at
  at="$(canvas_to_window "$1" "$2" "$3")"
  # shellcheck disable=SC2086
  xdotool mousemove --window "$1" $at mousedown 1 sleep 0.1 mouseup 1
}

hold() {  # hold WINDOW X Y SECONDS: a press-and-hold, for the controls a toddler's tap must not open
  local at
  at="$(canvas_to_window "$1" "$2" "$3")"
  # shellcheck disable=SC2086
  xdotool mousemove --window "$1" $at mousedown 1 sleep "$4" mouseup 1
}

press() {  # press KEY, held briefly for the same reason
  xdotool keydown "$1" sleep 0.1 keyup "$1"
}

stop_session() {
  local pid
  # Runs from an EXIT trap under set -e, where a failing wait (a killed child's status) would
  # end the trap before the X server and the sound server are stopped.
  for pid in "$@" $pulse_pid $xvfb_pid; do
    kill "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
  done
  [ -n "$session_dir" ] && rm -rf "$session_dir"
  return 0
}
