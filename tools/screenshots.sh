#!/usr/bin/env bash
# Writes a screenshot of every screen of the game at 540x960 and 1280x720 into one folder (default: screenshots/),
# named SCREEN-WxH.png. Each picture comes from its own run of the window probe's "tour", which plays the real game
# from an empty save (a scratch data folder per run) through the pointer and stops at that screen.
#   tools/screenshots.sh [FOLDER] [SCREEN...]
# Needs Xvfb (xvfb-run), xauth and a Mesa GL driver on a machine without a display.
set -euo pipefail

cd "$(dirname "$0")/.."
out="$(realpath -m "${1:-screenshots}")"
shift || true
mkdir -p "$out"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
# llvmpipe starts one thread per core by default; a few runs share the machine.
export LP_NUM_THREADS=2

dotnet build tests/WindowProbe -c Release -warnaserror -v quiet -nologo >/dev/null
probe=tests/WindowProbe/bin/Release/net10.0/Kestrow.WindowProbe.dll

if [ "$#" -gt 0 ]; then
    screens=("$@")
else
    # The probe lists the tour's screens in its usage line.
    mapfile -t screens < <(dotnet "$probe" 2>&1 | sed -n 's/.*tour screens: //p' | tr ',' '\n' | tr -d ' ')
fi

jobs=$(( $(nproc) / 3 > 0 ? $(nproc) / 3 : 1 ))
logs="$(mktemp -d)"
run() {
    local screen=$1 size=$2
    local data
    data="$(mktemp -d)"
    # The frame limit only bounds a run that goes wrong; the tour quits at its screen.
    if XDG_DATA_HOME="$data" xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$probe" tour "$screen" \
        --frames 30000 --size "$size" --seed 17 --screenshot "$out/$screen-$size.png" >"$logs/$screen-$size.log" 2>&1 \
        && ! grep -q '\[error\]' "$logs/$screen-$size.log"; then
        echo "$screen-$size.png"
    else
        echo "FAILED $screen-$size (log: $logs/$screen-$size.log)"
    fi
    rm -rf "$data"
}
export -f run
export out logs probe
printf '%s\n' "${screens[@]}" | while read -r s; do printf '%s 540x960\n%s 1280x720\n' "$s" "$s"; done \
    | xargs -P "$jobs" -L 1 bash -c 'run "$0" "$1"' | sort | tee "$logs/summary"
echo "Screenshots in $out"
if grep -q '^FAILED' "$logs/summary"; then
    exit 1
fi
