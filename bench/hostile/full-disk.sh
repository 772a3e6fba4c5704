#!/bin/sh
# A data folder on a full file system: the program must play on with one line and keep settings.json as it was.
# It mounts a 64 KiB tmpfs and fills it, so it needs root. (A file-size limit, ulimit -f, is no stand-in:
# the .NET runtime's own start-up writes past it and the process is ended by SIGXFSZ before Ringfall runs.)
# Usage (from the repository): xvfb-run -a -s "-screen 0 1280x1024x24" sh bench/hostile/full-disk.sh
set -eu
root=$(mktemp -d)
data="$root/data"
mkdir "$data"
mounted=0
cleanup() {
    [ "$mounted" = 1 ] && umount "$data"
    rm -rf "$root"
}
trap cleanup EXIT
dotnet build src/Ringfall.Desktop -c Release -v q -nologo >/dev/null
program=src/Ringfall.Desktop/bin/Release/net10.0/Ringfall
mount -t tmpfs -o size=64k tmpfs "$data"
mounted=1
printf '{\n  "PC": 41,\n  "mute": 1,\n  "showHp": 0\n}' > "$data/settings.json"
: > "$data/ringfall.lock"
cp "$data/settings.json" "$root/expected.json"
dd if=/dev/zero of="$data/filler" bs=4k 2>/dev/null || true
printf 'pcm.!default { type null }\nctl.!default { type null }\n' > "$root/alsa.conf"
set +e
ALSA_CONFIG_PATH="$root/alsa.conf" "$program" --data-dir "$data" --autoplay --seed 2 --quit-after 8 2> "$root/stderr"
code=$?
set -e
lines=$(grep -c . "$root/stderr" || true)
kept=no
cmp -s "$root/expected.json" "$data/settings.json" && kept=yes
left=$(find "$data" -name '*.tmp' | wc -l)
echo "full disk (a filled 64 KiB tmpfs): exit $code, stderr lines $lines, settings kept $kept, temporary files left $left"
cat "$root/stderr"
[ "$code" = 0 ] && [ "$lines" = 1 ] && [ "$kept" = yes ] && [ "$left" = 0 ]
