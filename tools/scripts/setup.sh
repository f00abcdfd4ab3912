#!/usr/bin/env bash
# Installs what the game and its tests need at run time on a Debian machine: a virtual display for the
# window tests (with xdotool to drive them and xwd to read them back), software OpenGL, and fonts covering Korean, Japanese, Chinese, Thai and Latin text.
set -euo pipefail
packages=(xvfb xauth xdotool x11-apps libgl1 libgl1-mesa-dri fonts-wqy-microhei fonts-tlwg-loma-otf fonts-dejavu-core fontconfig)
if ! command -v dpkg >/dev/null 2>&1 || ! command -v apt-get >/dev/null 2>&1; then
  echo "setup: not a Debian system; install a virtual X server, OpenGL and CJK/Thai fonts yourself" >&2
  exit 0
fi
missing=()
for p in "${packages[@]}"; do
  dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p")
done
[ ${#missing[@]} -eq 0 ] && exit 0
sudo=""
if [ "$(id -u)" != 0 ]; then
  if command -v sudo >/dev/null 2>&1; then sudo="sudo"; else
    echo "setup: missing packages (${missing[*]}); run as root to install them" >&2
    exit 0
  fi
fi
echo "setup: installing ${missing[*]}"
$sudo apt-get update -qq
DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "${missing[@]}" >/dev/null
