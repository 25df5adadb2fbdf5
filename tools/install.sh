#!/usr/bin/env bash
# Installs the game for this user under ~/.local, or under --prefix DIR: a self-contained build (no .NET needed
# to run it) in lib/com.plivora.solitaire, a launcher in bin, the menu entry, the icons and the AppStream
# metainfo. Every file and folder it adds is listed in lib/com.plivora.solitaire/installed-files, which
# tools/uninstall.sh reads. The player's data folder is never touched.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
. "$root/tools/linux/prefix.sh"
mkdir -p "$prefix"
prefix=$(cd "$prefix" && pwd)
# The path goes into the menu entry's Exec line, quoted; these characters would need escapes there.
case "$prefix" in
  *[\"\`\$\\%\&\|]*|*$'\n'*) echo "$0: the prefix may not contain \" \` \$ \\ % & | or a line break: $prefix" >&2; exit 2 ;;
esac

app=$prefix/lib/$id
manifest=$app/installed-files
# An earlier install goes first, so files it had and this one has not do not stay behind.
if [ -f "$manifest" ]; then "$root/tools/uninstall.sh" --prefix "$prefix"; fi

stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
echo "Building the game (self-contained, linux-x64)..."
# The project's linux-x64 publish profile says how the installed game is built (self-contained, Native AOT).
dotnet publish "$root/src/Solitaire.Desktop" -c Release -p:PublishProfile=linux-x64 -o "$stage/lib/$id" --nologo -v quiet
mkdir -p "$stage/bin" "$stage/share/applications" "$stage/share/metainfo" "$stage/share/icons"
ln -s "../lib/$id/Solitaire" "$stage/bin/solitaire"
"$stage/lib/$id/Solitaire" --write-icons "$stage/share/icons"
sed "s|@EXEC@|\"$app/Solitaire\"|" "$root/tools/linux/$id.desktop" > "$stage/share/applications/$id.desktop"
cp "$root/tools/linux/$id.metainfo.xml" "$stage/share/metainfo/$id.metainfo.xml"

# Folders first (only those that do not exist yet are recorded), then files; uninstall walks it backwards.
list=$stage/installed-files
: > "$list"
(cd "$stage" && find bin lib share -mindepth 0 -type d | sort) | while IFS= read -r d; do
  if [ ! -d "$prefix/$d" ]; then mkdir "$prefix/$d"; echo "$d/" >> "$list"; fi
done
(cd "$stage" && find bin lib share \( -type f -o -type l \) | sort) | while IFS= read -r f; do
  cp -P --preserve=mode "$stage/$f" "$prefix/$f"
  echo "$f" >> "$list"
done
echo "lib/$id/installed-files" >> "$list"
cp "$list" "$manifest"

# Refresh the desktop's caches only where they already exist, so nothing is added that uninstall would miss.
if [ -f "$prefix/share/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
  gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" || true
fi
if [ -f "$prefix/share/applications/mimeinfo.cache" ] && command -v update-desktop-database >/dev/null 2>&1; then
  update-desktop-database -q "$prefix/share/applications" || true
fi

echo "Installed Solitaire in $prefix (menu entry $prefix/share/applications/$id.desktop)."
case ":$PATH:" in *":$prefix/bin:"*) ;; *) echo "To start it from a terminal, add $prefix/bin to PATH, or run $app/Solitaire." ;; esac
