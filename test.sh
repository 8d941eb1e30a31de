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
# The game as players run it, compiled ahead of time (the README's play command); the monkey plays it.
dotnet publish src/Whiskerway.App -c Release --ucr -o out/game -nologo -v quiet
# The game's tests run one at a time inside a process (one current engine), so the long playthrough and
# save groups run in a process of their own beside the rest.
long="FullyQualifiedName~Whiskerway.Tests.Levels|FullyQualifiedName~Whiskerway.Tests.Save"
rest="FullyQualifiedName!~Whiskerway.Tests.Levels&FullyQualifiedName!~Whiskerway.Tests.Save"
dotnet test tests/Whiskerway.Platform.Tests -c Release --no-build -nologo & p1=$!
dotnet test tests/Whiskerway.Tests -c Release --no-build -nologo --filter "$long" & p2=$!
dotnet test tests/Whiskerway.Tests -c Release --no-build -nologo --filter "$rest" & p3=$!
# A restless player (the bot with --monkey) plays a few levels: restarts, falls, Escape and early claims
# must leave no exception, no broken rig and no stuck level.
monkey_data="$(mktemp -d)"
monkey_log="$(mktemp)"
out/game/Whiskerway.App --autoplay 4 --monkey 1 --data-dir "$monkey_data" > "$monkey_log" 2>&1 & p4=$!
rc=0
for p in $p1 $p2 $p3; do wait "$p" || rc=1; done
wait "$p4" || rc=1
grep -E "^(level|  stuck|monkey|exception)" "$monkey_log" || true
rm -rf "$monkey_data" "$monkey_log"
exit "$rc"
