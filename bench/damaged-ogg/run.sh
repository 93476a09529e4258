#!/bin/sh
# The played fraction of 66 damaged copies of shipped Ogg Vorbis clips: how far the engine plays each (and of that, how much
# is sound rather than the silence standing for lost frames) against libvorbis (oggdec), over the undamaged clip's length.
#   bench/damaged-ogg/run.sh OUTDIR [path/to/src/Engine/Engine.csproj]   (default: this checkout's engine; needs oggdec)
# Give another checkout's engine project to measure that build on the same files.
set -e
here=$(cd "$(dirname "$0")" && pwd)
repo=$(cd "$here/../.." && pwd)
out=$(mkdir -p "$1" && cd "$1" && pwd)
engine=$(cd "$(dirname "${2:-$repo/src/Engine/Engine.csproj}")" && pwd)/$(basename "${2:-Engine.csproj}")
[ -f "$out/list.tsv" ] || python3 "$here/make-damaged.py" "$repo" "$out/files" > /dev/null
mv -f "$out/files/list.tsv" "$out/list.tsv" 2>/dev/null || true
mkdir -p "$out/run"
{ echo "#:project $engine"; cat "$here/played.body.cs"; } > "$out/run/played.cs"
dotnet run "$out/run/played.cs" -- "$out/list.tsv" 2> "$out/log.txt"
