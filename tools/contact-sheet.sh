#!/usr/bin/env bash
# One PNG of every screen a player meets, each captured at 540 x 960 from a --script run on a fresh data
# folder (with a crafted save record where the screen needs one), labelled and joined with ImageMagick.
#
#   tools/contact-sheet.sh [OUT_DIR]        # needs DISPLAY (an X server, e.g. Xvfb :N -screen 0 1280x1024x24)
#   ONLY="range pause" tools/contact-sheet.sh   # only those runs (first tutorial buy merge refusal shop battle
#                                             # boss lose range settings late pause), the other captures kept
#
# OUT_DIR (default /tmp/rankfire-contact) gets one PNG per screen and sheet.png. Build first:
# dotnet build -c Release. Runs one game at a time; the whole sheet takes about three minutes.
set -euo pipefail

ROOT="$(cd "$(dirname "$0")/.." && pwd)"
OUT="${1:-/tmp/rankfire-contact}"
DLL="$ROOT/src/Rankfire/bin/Release/net10.0/rankfire.dll"
[ -n "${DISPLAY:-}" ] || { echo "contact-sheet: set DISPLAY to an X server (Xvfb)" >&2; exit 2; }
[ -f "$DLL" ] || { echo "contact-sheet: build first (dotnet build -c Release)" >&2; exit 2; }
command -v montage >/dev/null || { echo "contact-sheet: ImageMagick's montage is missing" >&2; exit 2; }
mkdir -p "$OUT"
ONLY="${ONLY:-}"
[ -n "$ONLY" ] || rm -rf "$OUT"/runs "$OUT"/*.png
export LIBGL_ALWAYS_SOFTWARE=1

# A save record: level counter, coins, merge tutorial passed, highest kind reached, then the board as
# kind:cell pairs. Extra top-level JSON members may follow as a sixth argument, extra members of "Game" as a seventh.
save() {
  local level=$1 coins=$2 taught=$3 max=$4 board=$5 extra=${6:-} game=${7:-}
  local units="" sep=""
  for pair in $board; do
    units+="$sep{\"SoldierType\":{\"Value\":${pair%%:*}},\"CellIndex\":{\"Value\":${pair##*:}}}"
    sep=","
  done
  # A soldier costs what it would by then: 10 more for every one bought.
  printf '{"Game":{"Level":{"Value":%s},"Coins":{"Value":%s},"SpawnUnityCost":{"Value":%s}%s},"TutorialData":{"MergeTutorPassed":{"Value":%s},"MaxUnitType":{"Value":%s}},"SoldiersData":{"Data":[%s]}%s}' \
    "$level" "$coins" "$(( 10 + 10 * level ))" "$game" "$taught" "$max" "$units" "$extra"
}

# run NAME SAVE_JSON SCRIPT [TIMEOUT]: plays SCRIPT (its screenshots land in OUT) on a fresh data folder.
run() {
  local name=$1 record=$2 script=$3 limit=${4:-120}
  [ -z "$ONLY" ] || [[ " $ONLY " == *" $name "* ]] || return 0
  local dir="$OUT/runs/$name"
  rm -rf "$dir"
  mkdir -p "$dir/data/prefs"
  [ -n "$record" ] && printf '%s' "$record" > "$dir/data/prefs/Data"
  printf '%s\nquit\n' "$script" > "$dir/script.txt"
  echo "contact-sheet: $name" >&2
  timeout "$limit" dotnet "$DLL" --size 540x960 --seed 7 --data-dir "$dir/data" --script "$dir/script.txt" \
    > "$dir/log.txt" 2>&1 || { echo "contact-sheet: $name failed, see $dir/log.txt" >&2; tail -3 "$dir/log.txt" >&2; }
}

shot() { echo "screenshot $OUT/$1.png"; }

# Loading: the curtain of the very first frame. First launch: a new player's first board.
run first "" "$(shot 01-loading)
wait 1.6
$(shot 02-first-launch)"

# The merge tutorial's level, with a soldier to buy and one to merge with.
run tutorial "$(save 1 60 false 0 "0:4")" "wait 1.6
$(shot 03-board-tutorial)"

# A purchase, caught a few frames in.
run buy "$(save 3 500 true 1 "1:0 1:1")" "wait 1.5
press _buyButton
wait 0.1
$(shot 04-buy)"

# A merge into a kind already reached, then into a new one (its panel).
run merge "$(save 3 0 true 1 "0:0 0:1 1:3 1:4")" "wait 1.5
drag-cell 0 1
wait 0.15
$(shot 05-merge)
wait 1
drag-cell 3 4
wait 0.8
$(shot 06-new-kind)"

# A purchase refused for want of coins.
run refusal "$(save 3 0 true 1 "1:0 1:1")" "wait 1.5
press _buyButton
wait 0.35
$(shot 07-refusal)"

run shop "$(save 3 800 true 3 "3:0 2:1")" "wait 1.5
press _goToShopButton
wait 1.2
$(shot 08-shop)"

# Battle: the walk, then the bot wins; the win screen and the weapon bar that opens the AK.
run battle "$(save 1 0 true 2 "2:0 2:1 1:2 1:3 1:4")" "wait 1.5
press _startButton
wait 3.4
$(shot 09-walk)
bot on
wait-until win 150
bot off
wait 2.8
$(shot 10-win)
press _winButton
wait 2.2
$(shot 11-weapon-track)" 240

# A boss level won by a strong squad, and a late level lost by a lone recruit with nobody aiming.
run boss "$(save 4 0 true 8 "8:0 8:1 8:2 7:3 7:4")" "wait 1.5
press _startButton
bot on
wait-until win 200
bot off
wait 3.2
$(shot 19-boss-win)" 260

run lose "$(save 15 0 true 0 "0:0")" "wait 1.5
press _startButton
wait-until lose 200
wait 1.5
$(shot 20-lose)" 260

# The range: the count-down's last second, the round, its result once counted (the bot is taken off before the
# round ends, or it would collect), and the spot where the button stood.
run range "$(save 6 100 true 3 "3:0 3:1 2:2")" "wait 1.5
press _shootingRange
wait 4.35
$(shot 12-range-go)
bot on
wait 4
$(shot 13-range)
wait 7
bot off
wait 4.5
$(shot 14-range-result)
press _aimCollectButton
wait 2
press _shootingRange
wait 0.4
$(shot 15-range-used)" 120

run settings "$(save 6 250 true 3 "3:0 2:1")" "wait 1.5
press settings
wait 0.5
$(shot 16-settings)"

# The grown part of a booster's price after N purchases: the base (100) the first time, then half as much again
# each time, cut to a whole number; the card shows base + grown.
grown() {
  local n=$1 g=0 i
  for (( i = 0; i < n; i++ )); do g=$(( g == 0 ? 100 : g * 3 / 2 )); done
  echo "$g"
}

# Late in the game: a full board of high kinds, the boosters bought 17 and 14 times at the prices they grew to.
run late "$(save 46 48210 true 8 "8:0 7:1 6:2 7:3 5:4 6:5 4:6 5:7 8:8 3:9 4:10 6:11" \
  ',"BoostersData":{"MoneyIncome_Level":{"Value":14},"Damage_Level":{"Value":17}}' \
  ",\"DamageIncreaseCost\":{\"Value\":$(grown 17)},\"MoneyIncomeCost\":{\"Value\":$(grown 14)}")" "wait 1.6
$(shot 18-late-board)"

# Pause: Esc held across a few frames by the script itself, then the frame with the panel up; again in a fight,
# and the question its QUIT LEVEL asks.
run pause "$(save 6 250 true 3 "3:0 2:1")" "wait 1.5
key Escape down
wait 0.1
key Escape up
wait 0.5
$(shot 17-pause)
press _resumeButton
wait 0.5
press _startButton
wait 2.5
key Escape down
wait 0.1
key Escape up
wait 0.5
$(shot 17-pause-fight)
press _quitButton
wait 0.3
$(shot 17-pause-quit-ask)"

# The sheet: every capture in order, its name under it.
args=()
for f in "$OUT"/[0-9][0-9]-*.png; do
  label=$(basename "$f" .png | cut -d- -f2- | tr '-' ' ')
  args+=(-label "$label" "$f")
done
montage "${args[@]}" -tile 6x -geometry 540x960+12+12 -background '#1b2233' -fill white -font DejaVu-Sans-Bold -pointsize 30 "$OUT/sheet.png"
echo "contact-sheet: $OUT/sheet.png ($(( ${#args[@]} / 3 )) screens)" >&2
