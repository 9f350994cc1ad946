#!/usr/bin/env bash
# Puts the app into the desktop's app menu: a .desktop file and the icon in the user's XDG data folder.
# Sourced by run.sh; the entry starts this checkout's run.sh.

mgl_install_desktop_entry() {
  local root data apps icons exec_path entry
  root=$(pwd -P)
  data=${XDG_DATA_HOME:-$HOME/.local/share}
  apps="$data/applications"
  icons="$data/icons/hicolor/scalable/apps"
  mkdir -p "$apps" "$icons"

  # A desktop entry's Exec quotes the program in double quotes with \ " ` $ escaped, and doubles %.
  exec_path=$root/run.sh
  exec_path=${exec_path//\\/\\\\}
  exec_path=${exec_path//\"/\\\"}
  exec_path=${exec_path//\`/\\\`}
  exec_path=${exec_path//\$/\\\$}
  exec_path=${exec_path//%/%%}
  # In the key file format a backslash is itself escaped once more.
  exec_path=${exec_path//\\/\\\\}

  cp assets/app/mongle-camera.svg "$icons/.mongle-camera.svg.tmp"
  mv -f "$icons/.mongle-camera.svg.tmp" "$icons/mongle-camera.svg"

  entry="$apps/.mongle-camera.desktop.tmp"
  cat > "$entry" <<DESKTOP
[Desktop Entry]
Type=Application
Version=1.5
Name=몽글 카메라
Name[ko]=몽글 카메라
GenericName=Sticker photo camera
GenericName[ko]=스티커 사진 카메라
Comment=Take pictures with 3D props, frames and stickers
Comment[ko]=3D 소품, 프레임, 스티커로 꾸며 사진을 찍어요
Exec="$exec_path"
Icon=mongle-camera
Terminal=false
Categories=Graphics;Photography;
Keywords=camera;photo;sticker;webcam;카메라;사진;스티커;
DESKTOP
  mv -f "$entry" "$apps/mongle-camera.desktop"
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
  echo "Desktop entry: $apps/mongle-camera.desktop"
  echo "Icon: $icons/mongle-camera.svg"
}
