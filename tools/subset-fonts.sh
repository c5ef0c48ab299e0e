#!/usr/bin/env bash
# Remakes the fonts of src/Confectory/data/fonts from Debian's font packages:
#   fonts-comfortaa  Comfortaa Bold        Latin and Cyrillic, rounded     copied whole (small)
#   fonts-mplus      M+ 1 Medium           kana and kanji                  subset to the texts
#   fonts-nanum      NanumSquareRound Bold Hangul, rounded                 subset to the texts and renamed
# The large faces keep only the characters text.csv uses, plus ASCII, Latin-1, common punctuation and
# symbols, so the shipped fonts stay small. Run it again whenever text.csv gains new characters
# (the font coverage test says so). Needs python3 with fontTools (Debian: python3-fonttools).
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/src/Confectory/data/fonts"
csv="$root/src/Confectory/data/text.csv"

latin=${LATIN_FONT:-/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf}
japanese=${JAPANESE_FONT:-/usr/share/fonts/opentype/mplus/Mplus1-Medium.otf}
hangul=${HANGUL_FONT:-/usr/share/fonts/truetype/nanum/NanumSquareRoundB.ttf}

for f in "$latin" "$japanese" "$hangul"; do
  if [[ ! -f "$f" ]]; then
    echo "missing $f: apt-get install fonts-comfortaa fonts-mplus fonts-nanum python3-fonttools" >&2
    exit 1
  fi
done

# A python that has fontTools (the system one, when a version manager puts another first).
py=""
for candidate in python3 /usr/bin/python3; do
  if command -v "$candidate" >/dev/null && "$candidate" -c "import fontTools" 2>/dev/null; then py=$candidate; break; fi
done
if [[ -z "$py" ]]; then echo "fontTools not found: apt-get install python3-fonttools" >&2; exit 1; fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Every character the texts use, in all languages, besides the key column.
"$py" - "$csv" "$work/chars.txt" <<'PY'
import csv, sys
chars = set()
with open(sys.argv[1], encoding="utf-8", newline="") as f:
    for row in csv.reader(f):
        for cell in row[1:]:
            chars.update(cell)
# Pieces the code writes around the texts, and the day-time words of dates in the languages' own form.
chars.update("Lv.LV MAX x sec F m/s H-> h m %+-:/0123456789")
chars.update("오전오후午前午後")
chars.discard("\n")
open(sys.argv[2], "w", encoding="utf-8").write("".join(sorted(chars)))
PY

base="U+0020-007E,U+00A0-00FF,U+2010-2027,U+2030-203A,U+20A9,U+20AC,U+20BD,U+2190-2193,U+2605-2606,U+2665,U+266A"
kana="U+3000-303F,U+3040-309F,U+30A0-30FF,U+FF01-FF5E"

subset() {
  "$py" -m fontTools.subset "$1" --text-file="$work/chars.txt" --unicodes="$2" \
    --layout-features=kern --no-hinting --output-file="$3"
}

mkdir -p "$out"
cp "$latin" "$out/Comfortaa-Bold.ttf"
subset "$japanese" "$base,$kana" "$out/Mplus1-Medium-subset.otf"
subset "$hangul" "$base" "$work/hangul.ttf"

# The Hangul face's licence reserves its names for the original: the subset gets a name of its own.
"$py" - "$work/hangul.ttf" "$out/RoundHangul-Bold.ttf" <<'PY'
import sys
from fontTools.ttLib import TTFont
font = TTFont(sys.argv[1], recalcTimestamp=False)
family, style = "Confectory Round Hangul", "Bold"
names = {1: family, 2: style, 3: family + " " + style + " subset", 4: family + " " + style,
         6: "ConfectoryRoundHangul-Bold", 16: family, 17: style}
table = font["name"]
table.names = [n for n in table.names if n.nameID not in names and n.nameID not in (18, 21, 22)]
for name_id, text in names.items():
    table.setName(text, name_id, 3, 1, 0x409)
    table.setName(text, name_id, 1, 0, 0)
font.save(sys.argv[2])
PY

printf '[\n  "Comfortaa-Bold.ttf",\n  "Mplus1-Medium-subset.otf",\n  "RoundHangul-Bold.ttf"\n]\n' > "$out/fonts.json"

ls -l "$out"
