#!/bin/sh
# Summarises a log of --fps lines: first frame, frames/s, CPU per frame, resident memory over time.
#   bench/window/summary.sh LOG
set -eu
log=$1
grep -h "first frame drawn" "$log" || echo "no first frame line"
grep -h "frames/s" "$log" | awk '
BEGIN { n = 0 }
{
    for (i = 1; i <= NF; i++) {
        if ($(i+1) == "frames/s,") fps[n] = $i
        if ($i == "draw") draw[n] = $(i+1)
        if ($i == "present") present[n] = $(i+1)
        if ($i == "CPU" && $(i-1) == "process") cpu[n] = $(i+1)
        if ($i == "at") at[n] = $(i+1)
        if ($i == "resident") rss[n] = $(i+1)
    }
    n++
}
function median(a, k,   i, j, t, b) {
    for (i = 0; i < k; i++) b[i] = a[i + skip]
    for (i = 1; i < k; i++) { t = b[i]; for (j = i - 1; j >= 0 && b[j] > t; j--) b[j+1] = b[j]; b[j+1] = t }
    return b[int(k / 2)]
}
END {
    if (n == 0) { print "no --fps lines"; exit 1 }
    skip = 1  # the first line holds the start-up
    k = n - skip
    printf "reports %d (every 3 s), %s s in all\n", n, at[n-1]
    printf "frames/s median %s (lowest %s, highest %s)\n", median(fps, k), lo(fps), hi(fps)
    printf "draw CPU (main thread) median %s ms; present median %s ms; process CPU per frame median %s ms\n", median(draw, k), median(present, k), median(cpu, k)
    base = -1
    for (i = 0; i < n; i++) if (at[i] + 0 >= 60) { base = rss[i]; bat = at[i]; break }
    printf "resident: %s MB at %s s, %s MB at %s s, %s MB at the end (%s s)\n", rss[0], at[0], base, bat, rss[n-1], at[n-1]
    if (base > 0) printf "growth after the first minute: %.2f %%\n", (rss[n-1] - base) * 100 / base
}
function lo(a,   i, m) { m = a[skip]; for (i = skip; i < n; i++) if (a[i] + 0 < m + 0) m = a[i]; return m }
function hi(a,   i, m) { m = a[skip]; for (i = skip; i < n; i++) if (a[i] + 0 > m + 0) m = a[i]; return m }
'
echo "runs restarted: $(grep -c 'Reloading' "$log" || true)"
