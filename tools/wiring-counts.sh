#!/usr/bin/env bash
# How the game's code finds its collaborators: static look-ups, folder edges, files with several types.
# Run from the repository root: bash tools/wiring-counts.sh [--detail]
set -euo pipefail
cd "$(dirname "$0")/.."
game=src/Rankfire.Game
detail=${1:-}

# Game code without line comments (a name in a comment is no look-up).
code() { find "$game" -name '*.cs' -not -path '*/obj/*' -not -path '*/bin/*' -print0 | xargs -0 sed -e 's://.*$::'; }
count() { code | grep -oP "$1" | wc -l; }

echo "game files: $(find "$game" -name '*.cs' -not -path '*/obj/*' | wc -l)"
echo "X.Instance look-ups: $(count '(?<![.\w])[A-Z]\w*\.Instance\b') across $(code | grep -oP '(?<![.\w])[A-Z]\w*(?=\.Instance\b)' | sort -u | wc -l) types"
[ "$detail" = --detail ] && code | grep -oP '(?<![.\w])[A-Z]\w*\.Instance\b' | sort | uniq -c | sort -rn | sed 's/^/    /'
echo "SLS.Data: $(count '\bSLS\.Data\b')"
echo "World.Current: $(count '\bWorld\.Current\b')"
echo "Camera.main: $(count '\bCamera\.main\b')"
echo "static Time.: $(count '(?<![.\w])Time\.[a-zA-Z]')"
echo "static Tweens.: $(count '(?<![.\w])Tweens\.[A-Z]')"
mc() { grep -rho 'MakeCurrent()' --include=*.cs "$@" 2>/dev/null | wc -l; }
echo "MakeCurrent() in tests: $(mc tests) tools: $(mc tools) bench: $(mc bench)"

# Folder edges: folder A uses folder B when a file of A names a type declared in B.
folders=$(find "$game" -name '*.cs' -not -path '*/obj/*' -not -path '*/bin/*' -printf '%h\n' | sort -u)
tmp=$(mktemp -d); trap 'rm -rf "$tmp"' EXIT
for f in $folders; do
    key=${f#"$game"/}; key=${key//\//.}
    sed -e 's://.*$::' "$f"/*.cs | grep -oP '^(public |internal |static |sealed |abstract |partial |readonly |ref |file )*(class|struct|interface|enum|record|delegate [\w<>?,\[\] ]+)\s+\K[A-Z]\w*' | sort -u >"$tmp/$key.types" || true
done
: >"$tmp/edges"
for f in $folders; do
    a=${f#"$game"/}; a=${a//\//.}
    for t in "$tmp"/*.types; do
        b=$(basename "$t" .types)
        [ "$a" = "$b" ] || [ ! -s "$t" ] && continue
        # Names inside string literals are no uses either.
        sed -e 's://.*$::' -e 's/"[^"]*"//g' "$f"/*.cs >"$tmp/src"
        # A name after a dot is a member (Tags.AimTarget), not the type.
        # A name before "(" is a method (void StartScene()), unless it follows "new".
        alt=$(paste -sd'|' "$t")
        # A constant that shares a type's name (const string Cell = "Cell") is no use of the type.
        re="(?<![\\w.])(?<!string )($alt)(?![\\w(])|\\bnew ($alt)\\("
        if grep -qP "$re" "$tmp/src"; then echo "$a $b" >>"$tmp/edges"; fi
    done
done
echo "folder edges: $(wc -l <"$tmp/edges")"; [ "$detail" = --detail ] && sed "s/^/    /" "$tmp/edges"
mutual=$(awk '{e[$1" "$2]=1} END {for (k in e) {split(k,p," "); if (p[1] < p[2] && ((p[2]" "p[1]) in e)) print p[1]" <-> "p[2]}}' "$tmp/edges" | sort)
echo "mutual folder pairs: $(printf '%s' "$mutual" | grep -c . || true)"
[ "$detail" = --detail ] && printf '%s\n' "$mutual" | sed 's/^/    /'

# Top-level types start in column 0 (file-scoped namespaces).
several=0; files=0
for file in $(find "$game" -name '*.cs' -not -path '*/obj/*' -not -path '*/bin/*'); do
    files=$((files + 1))
    n=$(grep -cP '^(public |internal |static |sealed |abstract |partial |readonly |ref |file )*(class|struct|interface|enum|record|delegate) ' "$file" || true)
    if [ "$n" -gt 1 ]; then several=$((several + 1)); [ "$detail" = --detail ] && echo "    $n $file"; fi
done
echo "files with several top-level types: $several of $files"
