using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

// A 1280x720 window that draws one small texture five times a second, the way the game draws at
// rest, and nothing else; with "render-texture" it keeps its picture in a window-sized render
// texture first, as the game did before the back buffer became its kept picture.
bool renderTexture = args.Contains("render-texture");
double seconds = args.Select(a => double.TryParse(a, System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 0).FirstOrDefault(s => s > 0, 10);
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.InitWindow(1280, 720, "Quorvane floor");
var image = Raylib.GenImageColor(256, 256, Color.Red);
var texture = Raylib.LoadTextureFromImage(image);
Raylib.UnloadImage(image);
var kept = renderTexture ? Raylib.LoadRenderTexture(1280, 720) : default;
var clock = Stopwatch.StartNew();
while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
{
    if (renderTexture)
    {
        Raylib.BeginTextureMode(kept);
        Raylib.ClearBackground(Color.DarkGreen);
        Raylib.DrawTexture(texture, 100, 100, Color.White);
        Raylib.EndTextureMode();
    }
    Raylib.BeginDrawing();
    if (renderTexture) Raylib.DrawTextureRec(kept.Texture, new Rectangle(0, 0, 1280, -720), Vector2.Zero, Color.White);
    else
    {
        Raylib.ClearBackground(Color.DarkGreen);
        Raylib.DrawTexture(texture, 100, 100, Color.White);
    }
    Raylib.EndDrawing();
    Thread.Sleep(200);
}
if (renderTexture) Raylib.UnloadRenderTexture(kept);
Raylib.UnloadTexture(texture);
Raylib.CloseWindow();
