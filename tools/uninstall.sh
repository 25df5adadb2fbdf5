#!/usr/bin/env bash
# Removes what tools/install.sh added under ~/.local, or under --prefix DIR: exactly the files and folders its
# list names (a folder only when it is empty). The player's data folder (saved game, settings, statistics)
# stays; delete it by hand to start afresh.
set -euo pipefail

. "$(dirname "$0")/linux/prefix.sh"
manifest=$prefix/lib/$id/installed-files
if [ ! -f "$manifest" ]; then
  echo "$0: Solitaire is not installed in $prefix (no $manifest)." >&2
  exit 1
fi
prefix=$(cd "$prefix" && pwd)

# Only plain relative paths inside the prefix are acted on, whatever the list holds.
safe() { case "$1" in ""|/*|../*|*/../*|*/..|..) return 1 ;; *) return 0 ;; esac; }
entries=()
while IFS= read -r line; do entries+=("$line"); done < "$manifest"
for ((i = ${#entries[@]} - 1; i >= 0; i--)); do
  e=${entries[i]}
  safe "$e" || { echo "$0: skipping '$e' (not a path inside the prefix)" >&2; continue; }
  case "$e" in
    */) rmdir "$prefix/${e%/}" 2>/dev/null || true ;;
    *) if [ -f "$prefix/$e" ] || [ -L "$prefix/$e" ]; then rm -f "$prefix/$e"; fi ;;
  esac
done
echo "Removed Solitaire from $prefix. Your saved game and settings stay in the data folder (see the README)."
