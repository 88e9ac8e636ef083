using Raylib_cs;

// A window at the size asked (default 1280x720) that draws one frame with a shape and a text, then idles the way the
// game does: input polled, the thread asleep between polls.
int width = 1280, height = 720;
if (args.Length == 2 && args[0] == "--window" && args[1].Split('x') is [var w, var h])
    (width, height) = (int.Parse(w), int.Parse(h));
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "bare");
bool drawn = false;
while (!Raylib.WindowShouldClose())
{
    if (drawn)
    {
        Raylib.PollInputEvents();
        Thread.Sleep(8);
        continue;
    }
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(20, 90, 50, 255));
    Raylib.DrawRectangleRounded(new Rectangle(width / 4f, height / 4f, width / 2f, height / 2f), 0.2f, 16, Color.Gold);
    Raylib.DrawText("bare", width / 2 - 40, height / 2 - 20, 40, Color.Black);
    Raylib.EndDrawing();
    drawn = true;
}
Raylib.CloseWindow();
