#!/usr/bin/env bash
# Measures the game in a real window under Xvfb: frame times (update, draw, present, whole frame),
# long frames (freezes), start-up (process start -> first frame -> first usable screen) and the
# window's resident memory over time.
#
#   bench/window.sh [options] SCENARIO...
#
# Scenarios (each is one fresh process with its own data folder):
#   menu                the main menu over the demo board
#   survival            --autoplay --survival (theme changes as the bot takes the ways out)
#   tour                survival with --theme-tour: each way out leads to a theme not seen yet when it can
#   level:N             --autoplay --level N
#   bonus:N             --autoplay --bonus N
#   themes              level:1 level:16 level:26 level:36 level:46 level:56 level:66 level:76 bonus:1
#                       (the first level of each campaign theme, and the bonus theme)
# Options:
#   --seconds S         game seconds per scenario (default 60; themes: 20 each)
#   --display N         Xvfb display number (default 15); started here if nothing listens on it
#   --size WxH          window size (default 540x960)
#   --cold              use an empty cache folder, so every picture is painted (default: the user's cache)
#   --cache DIR         keep the picture cache in DIR (XDG_CACHE_HOME), apart from other builds of the game
#   --out DIR           keep the logs, frame files and memory samples here (default: a temp folder)
#   --no-build          use the Release build as it is (QUOLVARN_BIN=PATH runs another build of the game)
#   --verbose           run the game with --verbose (long ticks, memory reports and painting in the log)
set -euo pipefail
cd "$(dirname "$0")/.."

seconds=""; display=15; size=540x960; cold=0; out=""; build=1; verbose=(); scenarios=()
while [ $# -gt 0 ]; do
  case "$1" in
    --seconds) seconds="$2"; shift 2 ;;
    --display) display="$2"; shift 2 ;;
    --size) size="$2"; shift 2 ;;
    --cold) cold=1; shift ;;
    --cache) export XDG_CACHE_HOME="$2"; shift 2 ;;
    --out) out="$2"; shift 2 ;;
    --no-build) build=0; shift ;;
    --verbose) verbose=(--verbose); shift ;;
    -h|--help) sed -n '2,25p' "$0"; exit 0 ;;
    themes) scenarios+=(level:1 level:16 level:26 level:36 level:46 level:56 level:66 level:76 bonus:1)
            [ -n "$seconds" ] || seconds=20; shift ;;
    menu|survival|tour|level:*|bonus:*) scenarios+=("$1"); shift ;;
    *) echo "unknown argument: $1" >&2; exit 2 ;;
  esac
done
[ ${#scenarios[@]} -gt 0 ] || scenarios=(menu survival)
[ -n "$seconds" ] || seconds=60
width=${size%x*}; height=${size#*x}
[ -n "$out" ] || out="$(mktemp -d)"
mkdir -p "$out"

for tool in Xvfb xdotool python3; do
  command -v "$tool" >/dev/null || { echo "$tool is missing (apt-get install -y xvfb xdotool python3)" >&2; exit 1; }
done
if [ "$build" = 1 ]; then
  dotnet build -c Release src/Quolvarn.Desktop -v q -nologo >"$out/build.log" 2>&1 || { tail -20 "$out/build.log"; exit 1; }
fi
bin=${QUOLVARN_BIN:-src/Quolvarn.Desktop/bin/Release/net10.0/Quolvarn.Desktop}

export DISPLAY=":$display"
xvfb=""
if ! xdpyinfo >/dev/null 2>&1 && ! xdotool getmouselocation >/dev/null 2>&1; then
  Xvfb "$DISPLAY" -screen 0 "$((width + 200))x$((height + 300))x24" >"$out/xvfb.log" 2>&1 &
  xvfb=$!
  sleep 1
fi
cleanup() { [ -z "$xvfb" ] || kill "$xvfb" 2>/dev/null || true; }
trap cleanup EXIT

if [ "$cold" = 1 ]; then export XDG_CACHE_HOME="$out/cache"; rm -rf "$XDG_CACHE_HOME"; fi

echo "window measurement: ${scenarios[*]}, $seconds s each, $size, $(nproc) cores, results in $out"
echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)"

run_one() {
  local name="$1" args=() tag dir pid wid rss
  case "$name" in
    menu) args=() ;;
    survival) args=(--autoplay --survival) ;;
    tour) args=(--autoplay --survival --theme-tour) ;;
    level:*) args=(--autoplay --level "${name#level:}") ;;
    bonus:*) args=(--autoplay --bonus "${name#bonus:}") ;;
  esac
  tag="${name/:/-}"; dir="$out/$tag"; rm -rf "$dir"; mkdir -p "$dir"
  local load0; load0=$(cut -d' ' -f1 /proc/loadavg)
  "$bin" --data-dir "$dir" --seed 7 --frame-times "$dir/frames.txt" --after "$seconds" "${verbose[@]}" "${args[@]}" \
    >"$dir/stdout.txt" 2>&1 &
  pid=$!
  # Size the window as soon as it is mapped, then sample the resident memory every second.
  : >"$dir/rss.tsv"
  local t0; t0=$(date +%s%N); local sized=0
  while kill -0 "$pid" 2>/dev/null; do
    if [ "$sized" = 0 ]; then
      wid=$(xdotool search --pid "$pid" --onlyvisible 2>/dev/null | head -1 || true)
      if [ -n "$wid" ]; then xdotool windowsize "$wid" "$width" "$height" 2>/dev/null || true; sized=1; fi
    fi
    rss=$(awk '/^VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null || true)
    [ -z "$rss" ] || printf '%s\t%s\n' "$(( ($(date +%s%N) - t0) / 1000000 ))" "$rss" >>"$dir/rss.tsv"
    sleep 1
  done
  wait "$pid" || echo "  ($name exited with $?)"
  python3 - "$name" "$dir" "$load0" "$(cut -d' ' -f1 /proc/loadavg)" <<'PY'
import re, sys
name, d, l0, l1 = sys.argv[1:5]
log = open(f"{d}/quolvarn.log", errors="replace").read()
first = re.search(r"startup: first frame (\d+) ms", log)
ready = re.search(r"startup: (.+?) ready (\d+) ms", log)
try:
    frames = open(f"{d}/frames.txt").read().splitlines()
except FileNotFoundError:
    frames = []
rss = [line.split("\t") for line in open(f"{d}/rss.tsv").read().splitlines() if "\t" in line]
mib = [(float(t) / 1000, int(k) / 1024) for t, k in rss]
print(f"== {name}  (load average {l0} -> {l1})")
print(f"  start-up: first frame {first.group(1) if first else '?'} ms, "
      f"{ready.group(1) if ready else 'first screen'} ready {ready.group(2) if ready else '?'} ms after process start")
for line in frames:
    if not line.startswith("long frame"):
        print("  " + line)
longs = [l for l in frames if l.startswith("long frame")]
big = sorted(longs, key=lambda l: -float(l.split()[2]))[:8]
print(f"  long frames (> 50 ms): {len(longs)}" + ("; worst:" if big else ""))
for l in big:
    print("    " + l)
if mib:
    samples = [f"{t:.0f}s {m:.0f}" for t, m in mib[:: max(1, len(mib) // 12)]]
    print(f"  resident MiB: start {mib[0][1]:.0f}, max {max(m for _, m in mib):.0f}, end {mib[-1][1]:.0f}  [{', '.join(samples)}]")
changes = re.findall(r"survival: \w+ from (\w+) to (\w+)", log)
if changes:
    seen = sorted({changes[0][0]} | {b for _, b in changes})
    print(f"  screen changes: {len(changes)}, themes visited {len(seen)}: {' '.join(seen)}")
cache = re.findall(r"art cache: .*", log)
if cache:
    print("  " + cache[-1])
PY
}

for s in "${scenarios[@]}"; do run_one "$s"; done
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
