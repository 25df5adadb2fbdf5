# Sourced by install.sh and uninstall.sh: the package id and the --prefix argument (default ~/.local).
id=com.plivora.solitaire
prefix=${HOME:?}/.local

usage() { echo "usage: $0 [--prefix DIR]   (default: ~/.local)"; }
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || { usage >&2; exit 2; }; prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; shift ;;
    -h|--help) usage; exit 0 ;;
    *) echo "$0: unknown argument '$1'" >&2; usage >&2; exit 2 ;;
  esac
done
