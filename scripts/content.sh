#!/usr/bin/env bash
# Makes the generated content (levels, tables, name lists, art, sound) under assets/.
# None of it is committed: each generator is deterministic, so a stamp of its sources
# tells whether its output is current. Run by the app's build and by scripts/test.sh.
#
#   bash scripts/content.sh [-c Release|Debug] [--no-build] [--force]
#
# --no-build runs generators that are already built (the app's build builds them first,
# inside the same build, so that two builds never write one project's output at once).
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"

configuration=Release
build=1
force=0
while [ $# -gt 0 ]; do
  case "$1" in
    -c|--configuration) configuration="$2"; shift 2 ;;
    --no-build) build=0; shift ;;
    --force) force=1; shift ;;
    *) echo "content.sh: unknown option $1" >&2; exit 2 ;;
  esac
done

stamps=assets/.generated
mkdir -p "$stamps"

# name | project folder | the folders its output depends on (missing ones are skipped)
generators=(
  "LevelGen|tools/LevelGen|tools/LevelGen tools/LevelKit"
  "ArtGen|tools/ArtGen|tools/ArtGen assets/Fonts"
  "SoundGen|tools/SoundGen|tools/SoundGen"
)

stamp_of() {
  local dirs=()
  for d in "$@"; do [ -d "$d" ] && dirs+=("$d"); done
  [ ${#dirs[@]} -gt 0 ] || { echo none; return; }
  find "${dirs[@]}" -type f \( -name '*.cs' -o -name '*.csproj' -o -name '*.json' -o -name '*.txt' -o -name '*.ttf' -o -name '*.otf' \) \
       -not -path '*/bin/*' -not -path '*/obj/*' -print0 \
    | LC_ALL=C sort -z | xargs -0 -r sha256sum | sha256sum | cut -c1-16
}

for entry in "${generators[@]}"; do
  IFS='|' read -r name project sources <<<"$entry"
  [ -f "$project/$name.csproj" ] || continue
  # shellcheck disable=SC2086 # the folder list is split on purpose
  hash="$configuration-$(stamp_of $sources)"
  stamp="$stamps/$name.stamp"
  if [ "$force" = 0 ] && [ -f "$stamp" ] && [ "$(cat "$stamp")" = "$hash" ]; then
    continue
  fi
  echo "content: running $name"
  if [ "$build" = 1 ]; then
    dotnet run --project "$project" -c "$configuration" -- --out "$root/assets"
  else
    dotnet run --no-build --project "$project" -c "$configuration" -- --out "$root/assets"
  fi
  echo "$hash" > "$stamp"
done
