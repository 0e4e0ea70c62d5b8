#!/usr/bin/env bash
# Release packages for players: a self-contained, single-file, ReadyToRun build per system, packed with the
# assets, the font's licence and a short read-me. Linux gets a .tar.gz with a .desktop file and PNG icons,
# Windows and macOS a .zip. Needs the .NET SDK; the runtime packs come from NuGet.
#
#   tools/release.sh [--out DIR] [RID ...]      (default: out/release, linux-x64 win-x64 osx-arm64)
set -euo pipefail

cd "$(dirname "$0")/.."
ROOT=$(pwd)
OUT="$ROOT/out/release"
RIDS=()
while (( $# > 0 )); do
    case "$1" in
        --out) OUT=$(realpath -m "$2"); shift 2 ;;
        -h|--help) sed -n '2,7p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        -*) echo "release: unknown option $1" >&2; exit 2 ;;
        *) RIDS+=("$1"); shift ;;
    esac
done
(( ${#RIDS[@]} > 0 )) || RIDS=(linux-x64 win-x64 osx-arm64)

VERSION=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Rankfire/Rankfire.csproj | head -n 1)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
mkdir -p "$OUT"

for rid in "${RIDS[@]}"; do
    name="rankfire-$VERSION-$rid"
    stage="$OUT/stage/$name"
    rm -rf "$stage"
    echo "== $name"
    # The SDK's own publish: the runtime in the file, ReadyToRun code for a quick start. The native Raylib
    # library stays beside the program (extracting it at every start would cost time). Invariant globalization:
    # the game formats everything invariantly, and the program then needs no ICU on the player's machine.
    dotnet publish src/Rankfire -c Release -r "$rid" --self-contained \
        -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:InvariantGlobalization=true \
        -p:DebugType=none -p:GenerateDocumentationFile=false \
        -o "$stage" --nologo -v quiet </dev/null
    sed "s/@VERSION@/$VERSION/" tools/release/README-player.txt >"$stage/README.txt"
    rm -f "$OUT/$name".tar.gz "$OUT/$name".zip
    case "$rid" in
        linux-*)
            cp tools/release/rankfire.desktop tools/release/install-desktop-entry.sh "$stage/"
            # The icons are drawn by the packaged program itself, the picture its window shows (a linux-x64 host).
            "$stage/rankfire" --write-icons "$stage/icons"
            tar -C "$OUT/stage" -czf "$OUT/$name.tar.gz" "$name"
            echo "   $OUT/$name.tar.gz"
            ;;
        *)
            (cd "$OUT/stage" && python3 - "$name" "$OUT/$name.zip" <<'PY'
import os, sys, zipfile
src, dest = sys.argv[1], sys.argv[2]
with zipfile.ZipFile(dest, "w", zipfile.ZIP_DEFLATED) as z:
    for root, _, files in os.walk(src):
        for f in sorted(files):
            p = os.path.join(root, f)
            info = zipfile.ZipInfo.from_file(p)
            # The program keeps its execute bit on macOS.
            if f in ("rankfire",): info.external_attr = 0o755 << 16
            with open(p, "rb") as fh: z.writestr(info, fh.read(), zipfile.ZIP_DEFLATED)
PY
            )
            echo "   $OUT/$name.zip"
            ;;
    esac
done
