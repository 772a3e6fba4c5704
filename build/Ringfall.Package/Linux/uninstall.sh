#!/bin/sh
# Removes Ringfall from this user's ~/.local: what the manifest lists, the command's link, the program
# folder and the folders the install made. The player's data folder is never touched.
# install.sh also reads this file (with ringfall_library=yes) for the layout and the manifest's checks,
# so both scripts agree on what a manifest may name.
set -eu

me=${me:-uninstall.sh}

fail() {
    printf '%s: %s\n' "$me" "$*" >&2
    exit 1
}

# Sets the paths both scripts use; refuses a HOME that would put them somewhere unintended.
layout() {
    case ${HOME-} in
        /*) ;;
        *) fail "HOME is unset, empty or not an absolute path; nothing was changed" ;;
    esac
    case $HOME in
        *'
'*) fail "HOME holds a line break, which no manifest line can record; nothing was changed" ;;
    esac
    [ -d "$HOME" ] || fail "HOME ($HOME) is not a folder; nothing was changed"
    home=${HOME%/}
    # XDG_DATA_HOME counts only when absolute: desktops ignore a relative one.
    case ${XDG_DATA_HOME-} in
        /*) data=${XDG_DATA_HOME%/} ;;
        *) data=$home/.local/share ;;
    esac
    lib=$home/.local/lib
    program=$lib/ringfall
    link=$home/.local/bin/ringfall
    manifest=$program/manifest
    real_home=$(cd -P -- "$home/" && pwd)
    real_data=$(cd -P -- "$data/" 2>/dev/null && pwd) || real_data=$real_home
    # Replacing or removing the program folder must not take the player's data with it.
    if [ -n "${RINGFALL_DATA_DIR-}" ]; then
        case ${RINGFALL_DATA_DIR%/}/ in
            "$program"/*) fail "RINGFALL_DATA_DIR ($RINGFALL_DATA_DIR) is inside the program folder $program; move the data elsewhere first. Nothing was changed" ;;
        esac
    fi
}

is_our_link() {
    [ -L "$1" ] && [ "$(readlink -- "$1")" = "$program/Ringfall" ]
}

# Whether a manifest path lies inside HOME (or the data folder), judged by its real parent folder so
# that a linked folder cannot lead outside. A path whose parent is gone holds nothing to remove.
inside_home() {
    parent=$(cd -P -- "${1%/*}/" 2>/dev/null && pwd) || return 0
    case $parent/ in
        "$real_home"/* | "$real_data"/*) return 0 ;;
    esac
    return 1
}

# Refuses the whole manifest before anything is removed: a damaged or planted one must not delete
# other files.
check_manifest() {
    while IFS= read -r line || [ -n "$line" ]; do
        case $line in
            '' | '#'*) continue ;;
            'file /'* | 'dir /'* | 'link /'*) ;;
            *) fail "$manifest is damaged (line: $line); nothing was changed" ;;
        esac
        path=${line#* }
        case /$path/ in
            */../* | */./*) fail "$manifest names $path, a path with . or .. in it; nothing was changed" ;;
        esac
        inside_home "$path" || fail "$manifest names $path, outside $home; nothing was changed"
    done <"$1"
}

# The manifest's paths of one kind, in the order recorded.
entries() {
    sed -n "s|^$1 ||p" "$2"
}

# Removes the folders listed on standard input that are empty, last made first, so that a parent is
# tried after its children.
remove_empty_dirs() {
    sed -n '1!G;h;$p' | while IFS= read -r dir; do
        [ -n "$dir" ] && { rmdir -- "$dir" 2>/dev/null || true; }
    done
}

# Folders of an install or update that was stopped halfway.
remove_leftovers() {
    for leftover in "$lib"/.ringfall-new.*; do
        [ -d "$leftover" ] && rm -rf -- "$leftover"
    done
    return 0
}

uninstall() {
    layout
    if [ ! -f "$manifest" ]; then
        [ -e "$program" ] && fail "$program has no manifest, so it is not an install this script can undo; nothing was changed"
        if is_our_link "$link"; then
            rm -f -- "$link"
            printf 'Removed %s, a link to a Ringfall that was already gone.\n' "$link"
        else
            printf 'Ringfall is not installed for this user (%s not found); nothing to do.\n' "$program"
        fi
        exit 0
    fi
    check_manifest "$manifest"

    removed=0
    while IFS= read -r path; do
        if [ -f "$path" ] || [ -L "$path" ]; then
            rm -f -- "$path"
            removed=$((removed + 1))
        fi
    done <<EOF
$(entries file "$manifest")
EOF
    command=kept
    while IFS= read -r path; do
        if [ -n "$path" ] && is_our_link "$path"; then
            rm -f -- "$path"
            command=removed
        fi
    done <<EOF
$(entries link "$manifest")
EOF
    # The folder list goes before the folder that holds it.
    dirs=$(entries dir "$manifest")
    rm -rf -- "$program"
    remove_leftovers
    printf '%s\n' "$dirs" | remove_empty_dirs

    printf 'Removed Ringfall: its program folder %s and its menu entry, icons, metainfo and replay file type (%s files).\n' "$program" "$removed"
    if [ "$command" = removed ]; then
        printf 'Removed the command %s.\n' "$link"
    elif [ -e "$link" ] || [ -L "$link" ]; then
        printf 'Kept %s: it is no longer a link to Ringfall.\n' "$link"
    fi
    printf 'Your games and settings (in %s, or where RINGFALL_DATA_DIR points) were kept.\n' "$data/ringfall"
}

if [ "${ringfall_library-}" != yes ]; then
    uninstall "$@"
fi
