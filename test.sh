#!/usr/bin/env bash
# Builds everything warning-free, checks the code's format and style, and runs all tests.
# The window smoke test starts its own Xvfb.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build Whiskerway.slnx -c Release -warnaserror -nologo -v quiet
if ! dotnet format Whiskerway.slnx --verify-no-changes --no-restore -v quiet; then
  echo "format: run 'dotnet format Whiskerway.slnx' and commit the result" >&2
  exit 1
fi
dotnet test Whiskerway.slnx -c Release --no-build -nologo
# A restless player (the bot with --monkey) plays a few levels: restarts, falls, Escape and early claims
# must leave no exception, no broken rig and no stuck level.
monkey_data="$(mktemp -d)"
dotnet run --project src/Whiskerway.App -c Release --no-build -- --autoplay 4 --monkey 1 --data-dir "$monkey_data" 2>&1 | grep -E "^(level|  stuck|monkey|exception)"
rm -rf "$monkey_data"
