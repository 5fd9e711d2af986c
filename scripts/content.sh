#!/usr/bin/env bash
# Makes the generated content (levels, tables, name lists, art, sound) under assets/.
# None of it is committed: each generator is deterministic, so a stamp of its sources
# tells whether its output is current. Run by the app's build and by scripts/test.sh.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
stamps=assets/.generated
mkdir -p "$stamps"

# name: project to run, then the source folders its output depends on
generators=(
  "LevelGen|tools/LevelGen|tools/LevelGen tools/LevelKit"
  "ArtGen|tools/ArtGen|tools/ArtGen assets/Fonts"
  "SoundGen|tools/SoundGen|tools/SoundGen"
)

for entry in "${generators[@]}"; do
  IFS='|' read -r name project sources <<<"$entry"
  [ -f "$project/$name.csproj" ] || continue
  # A source folder that does not exist yet (no fonts bundled) adds nothing to the stamp.
  hash=$( { find $sources -type f \( -name '*.cs' -o -name '*.csproj' -o -name '*.json' -o -name '*.txt' -o -name '*.ttf' -o -name '*.otf' \) \
           -not -path '*/bin/*' -not -path '*/obj/*' 2>/dev/null || true; } | LC_ALL=C sort | xargs cat 2>/dev/null | sha256sum | cut -c1-16)
  stamp="$stamps/$name.stamp"
  if [ -f "$stamp" ] && [ "$(cat "$stamp")" = "$hash" ]; then
    continue
  fi
  echo "content: running $name"
  dotnet run --project "$project" -c Release -- --out "$root/assets"
  echo "$hash" > "$stamp"
done
