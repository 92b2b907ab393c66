// The floors the render benchmark holds the game to, as bare Raylib-cs with nothing of the game loaded:
//   first-frame W H          a window opened and one frame shown; prints first_frame_ms (since the process started)
//   draw W H key=value...    the same counts a busy battle draws per frame (quads, still copies, images,
//                            texture switches, text, pixels) from textures of the same total size, 600 frames
//                            with vsync off;
//                            prints mean_ms, p99_ms, rss_mb, max_ms and over16 (frames over 16.7 ms of timed)
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

if (args.Length < 3) { Console.Error.WriteLine("usage: RenderFloor first-frame|draw W H [key=value...]"); return 2; }
int w = int.Parse(args[1], CultureInfo.InvariantCulture), h = int.Parse(args[2], CultureInfo.InvariantCulture);
var opt = new Dictionary<string, double>();
foreach (var a in args.Skip(3))
{
    var kv = a.Split('=', 2);
    opt[kv[0]] = double.Parse(kv[1], CultureInfo.InvariantCulture);
}
double O(string k, double d) => opt.TryGetValue(k, out var v) ? v : d;

SetTraceLogLevel(TraceLogLevel.Warning);
if (args[0] == "first-frame")
{
    SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
    InitWindow(w, h, "floor");
    BeginDrawing();
    ClearBackground(Color.Black);
    EndDrawing();
    Console.WriteLine($"first_frame_ms={F(SinceStart())}");
    CloseWindow();
    return 0;
}

SetConfigFlags(ConfigFlags.ResizableWindow);
InitWindow(w, h, "floor");
SetTargetFPS(0);
int quads = (int)O("quads", 120), images = (int)O("images", 20), switches = (int)O("switches", 100);
int textures = Math.Max(1, (int)O("textures", 170));
double textureMb = O("texture_mb", 16), quadKpx = O("quad_kpx", 200), imageKpx = O("image_kpx", 100);
// big art that stands still is copied texel for pixel from a texture of its on-screen size, as the game does
int stills = (int)O("stills", 12);
double stillKpx = O("still_kpx", 1800);
int lines = (int)O("lines", 130), glyphs = (int)O("glyphs", 580), frames = (int)O("frames", 600);
string? fontPath = Environment.GetEnvironmentVariable("FLOOR_FONT");

// textures of the same total size, each filled with a soft disc so sampling has real work
int side = Math.Max(4, (int)Math.Sqrt(textureMb * 1048576 / 4 / textures));
var tex = new Texture2D[textures];
var img = GenImageGradientRadial(side, side, 0.5f, Color.White, new Color(255, 255, 255, 0));
for (int i = 0; i < textures; i++) { tex[i] = LoadTextureFromImage(img); SetTextureFilter(tex[i], TextureFilter.Bilinear); }
UnloadImage(img);
var font = fontPath != null && File.Exists(fontPath) ? LoadFontEx(fontPath, 64, null, 0) : GetFontDefault();
var font2 = fontPath != null && File.Exists(fontPath) ? LoadFontEx(fontPath, 24, null, 0) : GetFontDefault();

int stillW = Math.Max(4, (int)Math.Sqrt(Math.Max(1, stillKpx * 1000 / Math.Max(1, stills)) * 16 / 9)), stillH = Math.Max(4, stillW * 9 / 16);
var still = new Texture2D[stills];
var simg = GenImageGradientLinear(stillW, stillH, 0, Color.Blue, Color.Green);
for (int i = 0; i < stills; i++) { still[i] = LoadTextureFromImage(simg); SetTextureFilter(still[i], TextureFilter.Point); }
UnloadImage(simg);
float quadSide = (float)Math.Sqrt(Math.Max(1, quadKpx * 1000 / Math.Max(1, quads)));
float imageSide = (float)Math.Sqrt(Math.Max(1, imageKpx * 1000 / Math.Max(1, images)));
string text = new string('W', Math.Max(1, glyphs / Math.Max(1, lines)));
var times = new List<double>(frames);
int run = Math.Max(1, quads / Math.Max(1, switches));
for (int f = 0; f < frames + 30 && !WindowShouldClose(); f++)
{
    long t0 = Stopwatch.GetTimestamp();
    BeginDrawing();
    ClearBackground(Color.SkyBlue);
    BeginBlendMode(BlendMode.AlphaPremultiply);
    for (int i = 0; i < stills; i++)
        DrawTexture(still[i], (i * 61) % Math.Max(1, w - stillW), (i * 43) % Math.Max(1, h - stillH), Color.White);
    for (int i = 0; i < quads; i++)
    {
        var t = tex[(i / run) % textures];
        float x = (i * 97 + f) % Math.Max(1, w - (int)quadSide), y = (i * 53) % Math.Max(1, h - (int)quadSide);
        DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(x, y, quadSide, quadSide), Vector2.Zero, 0f, Color.White);
    }
    for (int i = 0; i < images; i++)
    {
        var t = tex[i % textures];
        DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle((i * 131) % Math.Max(1, w - (int)imageSide), h - imageSide, imageSide, imageSide), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
    }
    for (int i = 0; i < lines; i++)
        DrawTextEx(i % 3 == 0 ? font : font2, text, new Vector2((i * 37) % Math.Max(1, w - 200), (i * 29) % Math.Max(1, h - 30)), i % 3 == 0 ? 40 : 22, 1, Color.White);
    EndBlendMode();
    EndDrawing();
    if (f >= 30) times.Add((Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency);
}
int over16 = times.Count(t => t > 1000.0 / 60);
times.Sort();
double mean = times.Count > 0 ? times.Average() : 0, p99 = times.Count > 0 ? times[Math.Min(times.Count - 1, (int)(times.Count * 0.99))] : 0;
long rss = 0;
try { rss = long.Parse(File.ReadAllText("/proc/self/statm").Split(' ')[1], CultureInfo.InvariantCulture) * Environment.SystemPageSize; }
catch (Exception) { rss = Environment.WorkingSet; }
// for the bench's profile: the mappings behind that figure, to set the game's beside them file by file
if (Environment.GetEnvironmentVariable("FLOOR_SMAPS") is { Length: > 0 } smapsOut)
    try { File.WriteAllText(smapsOut, File.ReadAllText("/proc/self/smaps")); } catch (IOException) { }
Console.WriteLine($"mean_ms={F(mean)} p99_ms={F(p99)} rss_mb={F(rss / 1048576.0)} max_ms={F(times.Count > 0 ? times[^1] : 0)} over16={over16} timed={times.Count}");
foreach (var t in tex) UnloadTexture(t);
foreach (var t in still) UnloadTexture(t);
CloseWindow();
return 0;
