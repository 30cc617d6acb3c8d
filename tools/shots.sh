#!/usr/bin/env bash
# Screenshots of every screen and panel of the game, for review: ./farm shots [folder] (default ./shots).
# Plays the title, the tutorial from a fresh start and then the farm it leads to, in the real window.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
app="$root/src/App/bin/Release/net10.0/farm"
out="${1:-shots}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
data="$(mktemp -d)"
battle="$(mktemp -d)"
trap 'rm -rf "$data" "$battle"' EXIT
cp "$root/tools/shots/battle-save.json" "$battle/farmSave.json"

play() {
  if [ -z "${DISPLAY:-}" ]; then
    xvfb-run -a -s "-screen 0 1280x1024x24" "$app" --data-dir "$2" --config-dir "$2" --seed 5 --script "$1"
  else
    "$app" --data-dir "$2" --config-dir "$2" --seed 5 --script "$1"
  fi
}

cd "$out"
for part in title tutorial farm; do
  echo "farm shots: $part" >&2
  play "$root/tools/shots/$part.farm" "$data" > "$out/$part.log"
done
echo "farm shots: battle" >&2
play "$root/tools/shots/battle.farm" "$battle" > "$out/battle.log"
echo "farm shots: $(ls "$out"/*.png | wc -l) screenshots in $out" >&2
