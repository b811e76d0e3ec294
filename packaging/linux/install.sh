#!/bin/sh
# Puts Picture Words into your applications menu. Run it from the unpacked folder:
#
#   ./install.sh                   for you alone, under ~/.local (no password needed)
#   sudo ./install.sh --prefix /usr/local      for everyone on this computer
#   ./install.sh --uninstall       takes it away again (give the same --prefix if you used one)
#
# The program goes to PREFIX/lib/picture-words, the command "picture-words" to PREFIX/bin, and the
# menu entry, icons and software-centre description to PREFIX/share.
set -eu

app_id=org.example.PictureWords
icon_sizes="48 64 128 256"
here="$(cd "$(dirname "$0")" && pwd)"
prefix=""
action=install

while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || { echo "--prefix needs a folder" >&2; exit 2; }; prefix="$2"; shift 2 ;;
    --prefix=*) prefix="${1#--prefix=}"; shift ;;
    --uninstall) action=uninstall; shift ;;
    -h|--help) sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "unknown option: $1 (try --help)" >&2; exit 2 ;;
  esac
done

if [ -n "$prefix" ]; then
  case "$prefix" in /*) ;; *) prefix="$(pwd)/$prefix" ;; esac
  bindir="$prefix/bin"; libdir="$prefix/lib/picture-words"; datadir="$prefix/share"
else
  [ -n "${HOME:-}" ] || { echo "HOME is not set; give --prefix" >&2; exit 2; }
  bindir="$HOME/.local/bin"; libdir="$HOME/.local/lib/picture-words"
  datadir="${XDG_DATA_HOME:-$HOME/.local/share}"
  case "$datadir" in /*) ;; *) datadir="$HOME/.local/share" ;; esac
fi

refresh_menus() {
  if command -v update-desktop-database >/dev/null 2>&1; then
    update-desktop-database -q "$datadir/applications" 2>/dev/null || true
  fi
  # Touching the theme folder tells icon caches to look again; an existing cache is rebuilt.
  if [ -d "$datadir/icons/hicolor" ]; then
    touch "$datadir/icons/hicolor"
    if [ -f "$datadir/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
      gtk-update-icon-cache -q -f -t "$datadir/icons/hicolor" 2>/dev/null || true
    fi
  fi
}

if [ "$action" = uninstall ]; then
  if [ -L "$bindir/picture-words" ] && [ "$(readlink "$bindir/picture-words")" = "$libdir/PictureWords" ]; then
    rm -f "$bindir/picture-words"
  fi
  rm -f "$datadir/applications/$app_id.desktop" "$datadir/metainfo/$app_id.metainfo.xml"
  for size in $icon_sizes; do
    rm -f "$datadir/icons/hicolor/${size}x${size}/apps/$app_id.png"
  done
  # Removed last, as this script may be the copy inside it.
  case "$libdir" in */lib/picture-words) rm -rf "$libdir" ;; esac
  refresh_menus
  echo "Picture Words is removed. Its preferences stay in ${XDG_CONFIG_HOME:-$HOME/.config}/picture-words (delete that folder to forget them too)."
  exit 0
fi

for file in PictureWords libraylib.so libHarfBuzzSharp.so resources "share/applications/$app_id.desktop"; do
  [ -e "$here/$file" ] || { echo "$here/$file is missing: run install.sh from the unpacked Picture Words folder" >&2; exit 1; }
done

# The menu entry names the program by its full path, quoted as desktop entries want, so it starts
# even where PREFIX/bin is not on the menu's PATH. Characters that would need escaping are refused.
case "$libdir" in
  *[\"\`\$\\]*) echo "cannot install into a folder whose name has \" \` \$ or \\ in it: $libdir" >&2; exit 1 ;;
esac
if [ "$(printf '%s' "$libdir" | wc -l)" -ne 0 ]; then
  echo "cannot install into a folder whose name has a line break in it" >&2; exit 1
fi
exec_path="$(printf '%s' "$libdir/PictureWords" | sed 's/%/%%/g')"

# A new version replaces the old folder whole, so no picture of an older one is left behind.
mkdir -p "$(dirname "$libdir")"
staging="$libdir.new.$$"
rm -rf "$staging"
mkdir -p "$staging"
for file in PictureWords libraylib.so libHarfBuzzSharp.so resources README.txt LICENSE.txt screenshots install.sh; do
  if [ -e "$here/$file" ]; then
    cp -R "$here/$file" "$staging/"
  fi
done
chmod 755 "$staging/PictureWords" "$staging/install.sh"
rm -rf "$libdir"
mv "$staging" "$libdir"

mkdir -p "$bindir"
ln -sf "$libdir/PictureWords" "$bindir/picture-words"

mkdir -p "$datadir/applications"
while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
    TryExec=*) printf 'TryExec=%s\n' "$libdir/PictureWords" ;;
    *) printf '%s\n' "$line" ;;
  esac
done <"$here/share/applications/$app_id.desktop" >"$datadir/applications/$app_id.desktop"
chmod 644 "$datadir/applications/$app_id.desktop"

for size in $icon_sizes; do
  icon="$here/share/icons/hicolor/${size}x${size}/apps/$app_id.png"
  if [ -f "$icon" ]; then
    mkdir -p "$datadir/icons/hicolor/${size}x${size}/apps"
    cp "$icon" "$datadir/icons/hicolor/${size}x${size}/apps/"
  fi
done

if [ -f "$here/share/metainfo/$app_id.metainfo.xml" ]; then
  mkdir -p "$datadir/metainfo"
  cp "$here/share/metainfo/$app_id.metainfo.xml" "$datadir/metainfo/"
fi

refresh_menus

echo "Picture Words is installed in $libdir."
echo "Start it from your applications menu (\"Picture Words\"), or type: picture-words"
case ":${PATH:-}:" in
  *":$bindir:"*) ;;
  *) echo "(The picture-words command is in $bindir, which is not on your PATH yet; the menu entry works regardless.)" ;;
esac
echo "To remove it later: $libdir/install.sh --uninstall${prefix:+ --prefix \"$prefix\"}"
