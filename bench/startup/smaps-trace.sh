#!/bin/bash
# Where a long run of random play keeps its memory, read from outside the process.
#   xvfb-run -a bench/startup/smaps-trace.sh PATH/TO/Solitaire MINUTES OUT
# Every 30 s OUT.smaps gets the resident memory by mapping (anonymous [anon] apart from malloc's main [heap]),
# in MB; OUT.err gets the game's own lines of what rendering holds (--report-timing writes one every 1800
# frames), OUT.out its timing report at the end.
set -eu
exe=$1 minutes=$2 out=$3
data=$(mktemp -d)
ALSOFT_DRIVERS=null "$exe" --data-dir "$data" --window 1280x720 --autoplay-random 1 --report-timing >"$out.out" 2>"$out.err" &
pid=$!
: >"$out.smaps"
for i in $(seq 1 $((minutes * 2))); do
  sleep 30
  awk -v t=$((i * 30)) '
    /^[0-9a-f]+-[0-9a-f]+ / { name = $6; if (name == "") name = "[anon]" }
    /^Rss:/ { r[name] += $2; total += $2 }
    END { printf "%ss: total=%.1f", t, total / 1024; for (k in r) if (r[k] > 2000) printf " %s=%.1f", k, r[k] / 1024; print "" }' \
    "/proc/$pid/smaps" >>"$out.smaps"
done
kill -TERM "$pid"
wait "$pid" || true
rm -rf "$data"
