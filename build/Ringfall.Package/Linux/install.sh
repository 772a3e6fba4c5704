#!/bin/sh
# Installs Ringfall for this user under ~/.local, where desktops look for programs, menu entries and
# icons; run again over an installed copy, it updates it. Needs no root and runs no cache tools, so
# uninstall.sh can take back everything it placed.
set -eu

me=install.sh
id=games.ringfall.Ringfall
sizes='16 24 32 48 64 128 256 512'
# What the program folder holds besides the manifest: the program, its library, its texts, the uninstaller.
program_files='Ringfall libraylib.so README.md LICENSE THIRD-PARTY-NOTICES.md dotnet-runtime-THIRD-PARTY-NOTICES.txt uninstall.sh'

here=$(CDPATH='' cd -- "$(dirname -- "$0")" && pwd)
if [ ! -f "$here/uninstall.sh" ]; then
    printf '%s: %s lacks uninstall.sh; unpack the whole archive again. Nothing was changed\n' "$me" "$here" >&2
    exit 1
fi
ringfall_library=yes
. "$here/uninstall.sh"

layout

for file in $program_files install.sh "$id.desktop" "$id.metainfo.xml" "$id.mime.xml"; do
    [ -f "$here/$file" ] || fail "$here lacks $file; unpack the whole archive again. Nothing was changed"
done
for size in $sizes; do
    [ -f "$here/icons/hicolor/${size}x$size/apps/$id.png" ] ||
        fail "$here lacks icons/hicolor/${size}x$size/apps/$id.png; unpack the whole archive again. Nothing was changed"
done
if [ -e "$link" ] || [ -L "$link" ]; then
    is_our_link "$link" ||
        fail "$link already exists and is not Ringfall's link to $program/Ringfall; move it away and run $me again. Nothing was changed"
fi
old_manifest=
if [ -e "$program" ] || [ -L "$program" ]; then
    [ -d "$program" ] && [ ! -L "$program" ] && [ -f "$manifest" ] ||
        fail "$program exists but is not an install of this script; move it away and run $me again. Nothing was changed"
    check_manifest "$manifest"
    old_manifest=$manifest
fi

# What goes outside the program folder, "source destination" a line; the menu entry first.
placed=$(
    printf '%s %s\n' "$id.desktop" "$data/applications/$id.desktop"
    printf '%s %s\n' "$id.metainfo.xml" "$data/metainfo/$id.metainfo.xml"
    # The replay's file type; the desktop's MIME database takes it in when it is next rebuilt.
    printf '%s %s\n' "$id.mime.xml" "$data/mime/packages/$id.xml"
    for icon in "$here"/icons/hicolor/*/apps/"$id.png"; do
        icon=${icon#"$here/"}
        printf '%s %s\n' "$icon" "$data/$icon"
    done
)
new_files=$(printf '%s\n' "$placed" | sed 's/^[^ ]* //')

# Until the new folder is in place a failure takes back every folder this run made, and puts the old
# folder back if it was moved aside, so the old install (or none) stays as it was.
created=
new=
swapped=no
undo() {
    [ "$swapped" = yes ] && return 0
    if [ -n "$new" ]; then
        [ -d "$new-old" ] && [ ! -e "$program" ] && mv -- "$new-old" "$program"
        rm -rf -- "$new"
    fi
    printf '%s' "$created" | remove_empty_dirs
}
trap undo EXIT
trap 'exit 1' HUP INT TERM

# Makes a folder and the parents it lacks, recording each one made.
make_dir() {
    [ -d "$1" ] && return 0
    [ -e "$1" ] || [ -L "$1" ] && fail "$1 is in the way of a folder the install needs; nothing was changed"
    make_dir "${1%/*}"
    mkdir -- "$1" 2>/dev/null || fail "cannot create the folder $1; nothing was changed"
    created="$created$1
"
}

make_dir "$lib"
make_dir "${link%/*}"
# Not a pipeline: the folders made are recorded in this shell.
while IFS= read -r destination; do
    make_dir "${destination%/*}"
done <<NEW_FILES
$new_files
NEW_FILES

# Folders an earlier install made stay recorded, so that the last uninstall removes them too.
dirs=$created
if [ -n "$old_manifest" ]; then
    dirs="$(entries dir "$old_manifest")
$created"
fi

# The manifest's file lines of the old install's files that this one does not place.
stale() {
    while IFS= read -r path; do
        case "
$new_files
" in
            *"
$path
"*) ;;
            *) printf 'file %s\n' "$path" ;;
        esac
    done
}

# $2: where to write it; $1: an old manifest whose files not placed now stay listed until they are
# removed, or nothing.
write_manifest() {
    {
        printf '# What the Ringfall install placed outside this folder; uninstall.sh removes exactly these.\n'
        printf '%s\n' "$dirs" | while IFS= read -r dir; do
            [ -z "$dir" ] || [ ! -d "$dir" ] || printf 'dir %s\n' "$dir"
        done
        printf 'link %s\n' "$link"
        printf '%s\n' "$new_files" | sed 's/^/file /'
        [ -z "$1" ] || entries file "$1" | stale
    } >"$2.new"
    mv -f -- "$2.new" "$2"
}

remove_leftovers
new=$(mktemp -d "$lib/.ringfall-new.XXXXXX")
for file in $program_files; do
    cp -- "$here/$file" "$new/$file"
    chmod 0644 "$new/$file"
done
chmod 0755 "$new" "$new/Ringfall" "$new/uninstall.sh"
write_manifest "$old_manifest" "$new/manifest"

# Built beside the old folder and renamed into place: a running copy keeps the files it has open.
[ -z "$old_manifest" ] || mv -- "$program" "$new-old"
mv -- "$new" "$program"
swapped=yes
rm -rf -- "$new-old"
is_our_link "$link" || ln -s -- "$program/Ringfall" "$link"

# Each file through a temporary name in its own folder, so that a desktop never reads half a file.
place() {
    cat >"$1.ringfall-new"
    chmod 0644 "$1.ringfall-new"
    mv -f -- "$1.ringfall-new" "$1"
}

# Exec takes a quoted argument: the quoting's escapes, then the string escapes, then %% for %; the file
# a file manager opens it with follows as %f. TryExec is a plain string.
desktop_entry() {
    exec_path=$(printf '%s\n' "$program/Ringfall" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
    try_exec_path=$(printf '%s\n' "$program/Ringfall" | sed -e 's/\\/\\\\/g')
    group=
    while IFS= read -r line || [ -n "$line" ]; do
        case $line in
            '['*) group=$line ;;
        esac
        if [ "$group" = '[Desktop Entry]' ]; then
            case $line in
                Exec=*)
                    printf 'Exec="%s" %%f\nTryExec=%s\n' "$exec_path" "$try_exec_path"
                    continue
                    ;;
                TryExec=*) continue ;;
            esac
        fi
        printf '%s\n' "$line"
    done <"$here/$id.desktop"
}

# The menu entry last, once its icons are there.
printf '%s\n' "$placed" | sed '1d' | while IFS=' ' read -r source destination; do
    place "$destination" <"$here/$source"
done
desktop_entry | place "$data/applications/$id.desktop"

if [ -n "$old_manifest" ]; then
    entries file "$program/manifest" | stale | sed 's/^file //' | while IFS= read -r path; do
        [ ! -f "$path" ] && [ ! -L "$path" ] || rm -f -- "$path"
    done
    printf '%s\n' "$dirs" | remove_empty_dirs
    write_manifest '' "$program/manifest"
fi

printf 'Installed Ringfall in %s.\n' "$program"
printf 'Start it from your desktop'\''s menu, or with the command: ringfall\n'
case :${PATH-}: in
    *:"$home/.local/bin":* | *:"$home/.local/bin/":*) ;;
    *) printf '%s is not on your PATH, so a terminal will not find the command ringfall (%s runs it); the menu entry works anyway.\n' \
        "$home/.local/bin" "$link" ;;
esac
printf 'To uninstall: %s/uninstall.sh\n' "$program"
