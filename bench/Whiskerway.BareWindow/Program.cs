using Raylib_cs;
using static Raylib_cs.Raylib;

// The yardstick for the game's start-up: a bare window of the game's size and flags that draws one
// frame, says so, and closes.
SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
InitWindow(540, 960, "Whiskerway bare window");
BeginDrawing();
ClearBackground(new Color(120, 180, 235, 255));
DrawText("one frame", 20, 20, 40, Color.White);
EndDrawing();
Console.WriteLine("first frame");
CloseWindow();
