#!/usr/bin/env bash
# Builds everything warning-free and runs all tests. The window smoke test starts its own Xvfb.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build Whiskerway.slnx -c Release -warnaserror -nologo -v quiet
dotnet test Whiskerway.slnx -c Release --no-build -nologo
