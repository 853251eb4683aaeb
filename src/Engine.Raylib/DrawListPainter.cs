/*
 * Turns a frame's commands into raylib calls in two passes. Paint first hands the font each string
 * of the list and refreshes it, then walks the commands in order, sending a text run with its
 * continuations to TextLine and everything else to the per-command Paint. Atlas pictures move from
 * decoding_ (pixels being read on the thread pool) to textures_ (on the graphics card) when
 * TextureOf first needs them. Painting and Dispose make graphics calls, so they belong on the
 * window's thread while the window is open.
 */
using System.Numerics;
using Raylib_cs;
using Tavo.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Raylib;

/// <summary>
/// Paints a frame's <see cref="DrawList"/> into the current raylib target, in canvas pixels. Atlas
/// textures are uploaded the first time one of their sprites is drawn and kept until disposal; an
/// atlas whose texture cannot be read is logged once and its sprites are drawn as placeholders.
/// </summary>
internal sealed class DrawListPainter(GlyphFont font) : IDisposable
{
    const int RoundSegments = 12;
    const float TextSpacing = 0f;
    static readonly Colour spriteLabel_ = new(0, 0, 0, 0.75f);

    readonly Stack<Rect> clips_ = new();
    /// <summary>
    /// Keyed by atlas instance. A null value means that loading was tried and failed, which differs
    /// from an atlas not yet tried.
    /// </summary>
    readonly Dictionary<SpriteAtlas, Texture2D?> textures_ = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Each task here owns an image in native memory until Upload or Dispose frees it.
    /// </summary>
    readonly Dictionary<SpriteAtlas, Task<Image>> decoding_ = new(ReferenceEqualityComparer.Instance);

    /// <summary>Starts decoding the atlas's texture on the thread pool, so its first draw only uploads it.</summary>
    public void DecodeAhead(SpriteAtlas atlas)
    {
        // An atlas already loaded, failed or being decoded is not started twice. A missing file
        // leaves no entry, so TextureOf looks for it again at the first draw.
        if (textures_.ContainsKey(atlas) || decoding_.ContainsKey(atlas) || !File.Exists(atlas.TexturePath))
            return;
        var path = atlas.TexturePath;
        decoding_[atlas] = Task.Run(() => RL.LoadImage(path));
    }

    public void Paint(DrawList list)
    {
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            // Sprite names count too, since a placeholder may write its name as a label.
            if (commands[i].Kind is DrawCommandKind.Text or DrawCommandKind.Sprite && commands[i].Text is { } text)
                font.Require(text);
        }
        // A rebuild can unload the old font, so it has to come before any text is measured or
        // drawn.
        font.Refresh();

        clips_.Clear();
        for (var i = 0; i < commands.Length; i++)
        {
            // TextLine returns the last index it drew and the loop steps past it. A continuation
            // with no text command directly before it is painted as ordinary text.
            if (commands[i].Kind == DrawCommandKind.Text && !commands[i].ContinuesLine)
                i = TextLine(commands, i);
            else
                Paint(in commands[i]);
        }
        // A clip left open by the list would otherwise also cut off what is drawn after this
        // frame's commands.
        if (clips_.Count > 0)
            RL.EndScissorMode();
    }

    void Paint(in DrawCommand command)
    {
        switch (command.Kind)
        {
            case DrawCommandKind.FilledRect:
                RL.DrawRectangleRec(ToRectangle(command.Bounds), ToColor(command.Colour));
                break;
            case DrawCommandKind.RoundedRect:
                RoundedRect(command.Bounds, command.Radius, command.Colour);
                break;
            case DrawCommandKind.Circle:
                RL.DrawCircleV(command.From, command.Radius, ToColor(command.Colour));
                break;
            case DrawCommandKind.Line:
                RL.DrawLineEx(command.From, command.To, command.Thickness, ToColor(command.Colour));
                break;
            case DrawCommandKind.Text:
                Text(command.Text ?? "", command.Bounds, command.FontSize, command.Colour, command.Align);
                break;
            case DrawCommandKind.ClipBegin:
                // A nested clip can only narrow the outer one: x from 0 to 100 with an inner clip
                // from 50 to 200 leaves 50 to 100.
                var clip = clips_.Count > 0 ? clips_.Peek().Intersect(command.Bounds) : command.Bounds;
                clips_.Push(clip);
                Scissor(clip);
                break;
            case DrawCommandKind.RotateBegin:
                // The canvas's y runs down, so a turn counter-clockwise on screen is a negative one here.
                Rlgl.PushMatrix();
                // The last transform applies to a point first: From is moved to the origin, the
                // turn is made there, then it is moved back, so From stays fixed.
                Rlgl.Translatef(command.From.X, command.From.Y, 0f);
                Rlgl.Rotatef(-command.Angle, 0f, 0f, 1f);
                Rlgl.Translatef(-command.From.X, -command.From.Y, 0f);
                break;
            case DrawCommandKind.RotateEnd:
                Rlgl.PopMatrix();
                break;
            case DrawCommandKind.ClipEnd:
                if (clips_.Count > 0)
                    clips_.Pop();
                // raylib holds one scissor area and not a stack, so the enclosing clip has to be
                // set again.
                if (clips_.Count > 0)
                    Scissor(clips_.Peek());
                else
                    RL.EndScissorMode();
                break;
            // A sprite without an atlas entry or a readable texture fails this guard and falls to
            // the placeholder case below.
            case DrawCommandKind.Sprite when command.Sprite is { } sprite && TextureOf(sprite.Atlas) is { } texture:
                RL.DrawTexturePro(texture, ToRectangle(command.Source), ToRectangle(command.Bounds), Vector2.Zero, 0f, ToColor(command.Colour));
                break;
            case DrawCommandKind.Sprite:
                var name = command.Text ?? "";
                RoundedRect(command.Bounds, command.Radius, PlaceholderSprite.ColourFor(name, command.Colour));
                if (command.ShowName)
                {
                    // The label is 22% of the sprite's height within 10 to 32: a height of 100
                    // gives 22, and 200 gives 44, cut to 32.
                    var size = Math.Clamp(command.Bounds.Height * 0.22f, 10f, 32f);
                    // The label fades with its sprite: at a sprite alpha of 0.5 its own is 0.375.
                    Text(name, command.Bounds, size, spriteLabel_.WithAlpha(spriteLabel_.A * command.Colour.A), TextAlign.Centre);
                }
                break;
        }
    }

    Texture2D? TextureOf(SpriteAtlas atlas)
    {
        if (textures_.TryGetValue(atlas, out var known))
            return known;
        Texture2D? loaded = null;
        // Removing the entry hands its image over to Upload. With no decode started, decoding is
        // null and the file is loaded here, during the draw.
        if (decoding_.Remove(atlas, out var decoding) || File.Exists(atlas.TexturePath))
        {
            var texture = decoding is null ? RL.LoadTexture(atlas.TexturePath) : Upload(decoding);
            // raylib reports a failed load as texture id 0 and does not throw.
            if (texture.Id != 0)
            {
                RL.SetTextureFilter(texture, TextureFilter.Bilinear);
                loaded = texture;
            }
        }
        if (loaded == null)
            EngineLog.Error($"[Window] the texture of the atlas '{atlas.Name}' cannot be read from {atlas.TexturePath}; its sprites are drawn as placeholders");
        // Failure is stored as well, so later draws neither retry the file nor log again.
        textures_[atlas] = loaded;
        return loaded;
    }

    static Texture2D Upload(Task<Image> decoding)
    {
        // Blocks the frame if the decode is still running.
        var image = decoding.GetAwaiter().GetResult();
        try
        {
            return RL.LoadTextureFromImage(image);
        }
        finally
        {
            // The texture has its own copy of the pixels by now, so the image is freed even if the
            // upload throws.
            RL.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        // Decodes that no draw collected are waited for, because their pixels are native memory
        // the garbage collector does not free.
        foreach (var decoding in decoding_.Values)
            RL.UnloadImage(decoding.GetAwaiter().GetResult());
        decoding_.Clear();
        foreach (var texture in textures_.Values)
        {
            if (texture is { } loaded)
                RL.UnloadTexture(loaded);
        }
        textures_.Clear();
    }

    static void Scissor(Rect clip) =>
        RL.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));

    /// <summary>Paints the text command at <paramref name="first"/> with the runs that continue its line, aligned as one; returns the last index used.</summary>
    int TextLine(ReadOnlySpan<DrawCommand> commands, int first)
    {
        var last = first;
        while (last + 1 < commands.Length && commands[last + 1].Kind == DrawCommandKind.Text && commands[last + 1].ContinuesLine)
            last++;
        ref readonly var head = ref commands[first];
        if (last == first)
        {
            Text(head.Text ?? "", head.Bounds, head.FontSize, head.Colour, head.Align);
            return last;
        }
        var width = 0f;
        var height = 0f;
        for (var i = first; i <= last; i++)
        {
            // Empty runs stay part of the line but add no width. The drawing loop below must skip
            // the same ones, or the alignment would be off.
            if (commands[i].FontSize <= 0 || string.IsNullOrEmpty(commands[i].Text))
                continue;
            var size = RL.MeasureTextEx(font.Font, commands[i].Text, commands[i].FontSize, TextSpacing);
            width += size.X;
            height = MathF.Max(height, size.Y);
        }
        var box = head.Bounds;
        // The head's box and alignment place the whole line: runs of 120 and 80 centred in a box
        // at x 100, 400 wide, start at 200 and 320.
        var x = head.Align switch
        {
            TextAlign.Centre => box.X + (box.Width - width) / 2f,
            TextAlign.Right => box.Right - width,
            _ => box.X,
        };
        var y = MathF.Round(box.Y + (box.Height - height) / 2f);
        for (var i = first; i <= last; i++)
        {
            ref readonly var run = ref commands[i];
            if (run.FontSize <= 0 || string.IsNullOrEmpty(run.Text))
                continue;
            RL.DrawTextEx(font.Font, run.Text, new Vector2(MathF.Round(x), y), run.FontSize, TextSpacing, ToColor(run.Colour));
            // x keeps its fraction and only the drawn position is rounded, so rounding errors do
            // not add up along the line.
            x += RL.MeasureTextEx(font.Font, run.Text, run.FontSize, TextSpacing).X;
        }
        return last;
    }

    static void RoundedRect(Rect bounds, float radius, Colour colour)
    {
        var shortSide = MathF.Min(bounds.Width, bounds.Height);
        // raylib wants the radius as a share of half the short side: radius 20 on 200×80 gives
        // 0.5, and 40 or more gives 1. An empty rectangle skips the division.
        var roundness = shortSide <= 0 ? 0 : Math.Clamp(2f * radius / shortSide, 0f, 1f);
        RL.DrawRectangleRounded(ToRectangle(bounds), roundness, RoundSegments, ToColor(colour));
    }

    void Text(string text, Rect box, float fontSize, Colour colour, TextAlign align)
    {
        if (text.Length == 0 || fontSize <= 0)
            return;
        var size = RL.MeasureTextEx(font.Font, text, fontSize, TextSpacing);
        var x = align switch
        {
            TextAlign.Centre => box.X + (box.Width - size.X) / 2f,
            TextAlign.Right => box.Right - size.X,
            _ => box.X,
        };
        var y = box.Y + (box.Height - size.Y) / 2f;
        RL.DrawTextEx(font.Font, text, new Vector2(MathF.Round(x), MathF.Round(y)), fontSize, TextSpacing, ToColor(colour));
    }

    static Rectangle ToRectangle(Rect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    internal static Color ToColor(Colour colour) => new(colour.RByte, colour.GByte, colour.BByte, colour.AByte);
}
