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

# Folder edges: folder A uses folder B when a file of A
#   names a type declared in B,
#   reads a hub that B adds to the world's context (an extension member: Ctx.Level, ctx?.Menu, GameContext.Of(w).Coins), or
#   has `using` B's namespace (the build warns of a using nothing needs: IDE0005).
folders=$(find "$game" -name '*.cs' -not -path '*/obj/*' -not -path '*/bin/*' -printf '%h\n' | sort -u)
tmp=$(mktemp -d); trap 'rm -rf "$tmp"' EXIT
for f in $folders; do
    key=${f#"$game"/}; key=${key//\//.}
    sed -e 's://.*$::' "$f"/*.cs | grep -oP '^(public |internal |static |sealed |abstract |partial |readonly |ref |file )*(class|struct|interface|enum|record|delegate [\w<>?,\[\] ]+)\s+\K[A-Z]\w*' | sort -u >"$tmp/$key.types" || true
    # Members of `extension(GameContext ...)` blocks: the hubs this folder adds to the context.
    for file in "$f"/*.cs; do
        grep -q 'extension(GameContext' "$file" || continue
        sed -e 's://.*$::' "$file" | grep -oP '^\s+public [^=(;]*?\s\K[A-Z]\w*(?=\s*(=>|\{|\())' || true
    done | sort -u >"$tmp/$key.hubs"
done
: >"$tmp/edges"
ctx='(?<![\w.])(Ctx|ctx|_ctx|GameContext\.Of\((?:[^()]|\([^()]*\))*\))\??\.'
for f in $folders; do
    a=${f#"$game"/}; a=${a//\//.}
    # Names inside string literals are no uses either.
    sed -e 's://.*$::' -e 's/"[^"]*"//g' "$f"/*.cs >"$tmp/src"
    for t in "$tmp"/*.types; do
        b=$(basename "$t" .types)
        [ "$a" = "$b" ] && continue
        if [ -s "$t" ]; then
            # A name after a dot is a member (Tags.AimTarget), not the type.
            # A name before "(" is a method (void StartScene()), unless it follows "new".
            alt=$(paste -sd'|' "$t")
            # A constant that shares a type's name (const string Cell = "Cell") is no use of the type.
            re="(?<![\\w.])(?<!string )($alt)(?![\\w(])|\\bnew ($alt)\\("
            if grep -qP "$re" "$tmp/src"; then echo "$a $b type" >>"$tmp/edges"; fi
        fi
        h="$tmp/$b.hubs"
        if [ -s "$h" ] && grep -qP "$ctx($(paste -sd'|' "$h"))\\b" "$tmp/src"; then echo "$a $b hub" >>"$tmp/edges"; fi
    done
    { grep -ohP '^using Rankfire\.Game\.\K[\w.]+(?=;)' "$f"/*.cs || true; } | tr 'A-Z' 'a-z' | sort -u | while read -r b; do
        [ "$a" = "$b" ] || echo "$a $b using" >>"$tmp/edges"
    done
done
awk '{print $1" "$2}' "$tmp/edges" | sort -u >"$tmp/pairs"
echo "folder edges: $(wc -l <"$tmp/pairs") (by type names alone: $(awk '$3=="type"{print $1" "$2}' "$tmp/edges" | sort -u | wc -l))"
[ "$detail" = --detail ] && awk '{k=$1" "$2; if (k in w) w[k]=w[k]","$3; else w[k]=$3} END {for (k in w) print k" ("w[k]")"}' "$tmp/edges" | sort | sed "s/^/    /"
mutual() { awk '{e[$1" "$2]=1} END {for (k in e) {split(k,p," "); if (p[1] < p[2] && ((p[2]" "p[1]) in e)) print p[1]" <-> "p[2]}}' "$1" | sort; }
m=$(mutual "$tmp/pairs")
echo "mutual folder pairs: $(printf '%s' "$m" | grep -c . || true)"
printf '%s\n' "$m" | grep . | sed 's/^/    /' || true
awk '$3=="type"{print $1" "$2}' "$tmp/edges" | sort -u >"$tmp/typepairs"
echo "mutual folder pairs by type names alone: $(mutual "$tmp/typepairs" | grep -c . || true)"
[ "$detail" = --detail ] && mutual "$tmp/typepairs" | sed 's/^/    /'
# A cycle longer than a pair: a folder that reaches itself through the edges.
cyc=$(awk '{n[$1]=1; n[$2]=1; adj[$1]=adj[$1]" "$2}
  function reach(s, x,   i, k, q) { split(adj[x], q, " "); for (i in q) { k=q[i]; if (k==s) return 1; if (!(k in seen)) { seen[k]=1; if (reach(s, k)) return 1 } } return 0 }
  END { for (s in n) { delete seen; if (reach(s, s)) print s } }' "$tmp/pairs" | sort | paste -sd' ')
echo "folders on a cycle: ${cyc:-none}"

# Top-level types start in column 0 (file-scoped namespaces).
several=0; files=0
for file in $(find "$game" -name '*.cs' -not -path '*/obj/*' -not -path '*/bin/*'); do
    files=$((files + 1))
    n=$(grep -cP '^(public |internal |static |sealed |abstract |partial |readonly |ref |file )*(class|struct|interface|enum|record|delegate) ' "$file" || true)
    if [ "$n" -gt 1 ]; then several=$((several + 1)); [ "$detail" = --detail ] && echo "    $n $file"; fi
done
echo "files with several top-level types: $several of $files"
