#!/usr/bin/env bash
# Makes the downloads, then treats the Linux one as a player would: unpack, validate its desktop files,
# install into an empty home, start the installed game and look at its first picture, uninstall, and
# find nothing left but the game's data folder. Needs a display (DISPLAY) and desktop-file-utils and
# netpbm; appstreamcli where it is installed.
set -euo pipefail

cd "$(dirname "$0")/.."
version="${1:-$(dotnet msbuild src/Ringfall.Desktop/Ringfall.Desktop.csproj -getProperty:Version)}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

fail() {
    echo "package check: $*" >&2
    exit 1
}

[[ -n "${DISPLAY:-}" ]] || fail "the installed game needs a display: set DISPLAY (an Xvfb will do)"
for tool in desktop-file-validate pngtopnm pnmfile ppmhist unzip sha256sum; do
    command -v "$tool" >/dev/null || fail "$tool is missing (Debian: desktop-file-utils, netpbm, unzip, coreutils)"
done

dotnet run --project build/Ringfall.Package -- --version "$version" --output "$work/artifacts"
(cd "$work/artifacts" && sha256sum --check --strict SHA256SUMS)

# The other systems' archives can only be looked into here: the program, its native library, the icon.
windows="$work/artifacts/ringfall-$version-win-x64.zip"
macos="$work/artifacts/ringfall-$version-osx-arm64.tar.gz"
windows_files="$(unzip -Z1 "$windows")"
macos_files="$(tar -tzf "$macos")"
for file in Ringfall.exe raylib.dll Ringfall.ico; do
    grep -qx "ringfall-$version-win-x64/$file" <<<"$windows_files" || fail "$file is missing from $(basename "$windows")"
done
for file in MacOS/Ringfall MacOS/libraylib.dylib Resources/Ringfall.icns Info.plist; do
    grep -qx "ringfall-$version-osx-arm64/Ringfall.app/Contents/$file" <<<"$macos_files" || fail "$file is missing from $(basename "$macos")"
done
echo "Windows archive:"
sed 's/^/  /' <<<"$windows_files"
echo "macOS archive:"
sed 's/^/  /' <<<"$macos_files"

mkdir "$work/unpacked"
tar -xzf "$work/artifacts/ringfall-$version-linux-x64.tar.gz" -C "$work/unpacked"
package="$work/unpacked/ringfall-$version-linux-x64"
app_id="games.ringfall.Ringfall"
desktop-file-validate "$package/$app_id.desktop"
if command -v appstreamcli >/dev/null; then
    appstreamcli validate --no-net --pedantic "$package/$app_id.metainfo.xml"
else
    echo "appstreamcli is not installed: the metainfo is not validated"
fi

# A clean environment, as a desktop session would start the installer and the game.
home="$work/home"
mkdir "$home"
# Mesa's shader cache would be the game's, not the installer's, file in the home: kept out of the count.
as_player=(env -i "HOME=$home" "PATH=/usr/local/bin:/usr/bin:/bin" "DISPLAY=$DISPLAY" "MESA_SHADER_CACHE_DISABLE=true")
if [[ -n "${ALSA_CONFIG_PATH:-}" ]]; then
    as_player+=("ALSA_CONFIG_PATH=$ALSA_CONFIG_PATH")
fi
"${as_player[@]}" "$package/install.sh"

data="$home/.local/share"
for placed in ".local/lib/ringfall/Ringfall" ".local/lib/ringfall/libraylib.so" ".local/bin/ringfall" \
    ".local/share/applications/$app_id.desktop" ".local/share/metainfo/$app_id.metainfo.xml" \
    ".local/share/mime/packages/$app_id.xml" \
    ".local/share/icons/hicolor/256x256/apps/$app_id.png"; do
    [[ -e "$home/$placed" ]] || fail "install.sh did not place ~/$placed"
done
desktop-file-validate "$data/applications/$app_id.desktop"

# The installed game must not need the download any more.
rm -rf "$work/unpacked"
printed="$("${as_player[@]}" "$home/.local/bin/ringfall" --version)"
[[ "$printed" == "$version" ]] || fail "the installed program's --version printed '$printed', not '$version'"
"${as_player[@]}" "$home/.local/bin/ringfall" --window 540x960 --screenshot-after 3 "$work/shot.png"

# The first picture: the window's size, and the menu drawn over the field (not one flat colour).
pngtopnm "$work/shot.png" >"$work/shot.ppm"
size="$(pnmfile "$work/shot.ppm" | sed -E 's/.* ([0-9]+) by ([0-9]+).*/\1x\2/')"
[[ "$size" == "540x960" ]] || fail "the screenshot is $size, not 540x960"
colours="$(ppmhist -noheader "$work/shot.ppm" | wc -l)"
commonest="$(ppmhist -noheader "$work/shot.ppm" | awk 'NR == 1 { print $5 }')"
((colours > 200)) || fail "the screenshot has only $colours colours"
((commonest < 540 * 960 * 95 / 100)) || fail "the screenshot is one colour at $commonest of $((540 * 960)) pixels"
[[ -f "$data/ringfall/settings.json" ]] || fail "the installed game kept no data in ~/.local/share/ringfall"
echo "the installed game started: a 540x960 picture of $colours colours"

"${as_player[@]}" "$home/.local/lib/ringfall/uninstall.sh"
# Left: the data folder, the folders above it, and nothing else.
left="$(cd "$home" && find . -mindepth 1 | sort | grep -vx -e './.local' -e './.local/share' -e './.local/share/ringfall' -e './.local/share/ringfall/.*' || true)"
[[ -z "$left" ]] || fail "uninstall.sh left behind: $left"
[[ -f "$data/ringfall/settings.json" ]] || fail "uninstall.sh removed the player's data"
echo "package check passed: installed, played, uninstalled; only the data folder is left"
