// Draws, after the 3D pass, every active element on a canvas in the tree of each stacked overlay
// camera, parents before children, in the screen pixels that touches are measured in.
namespace GoblinTrails.Desktop;

using System.Numerics;
using GoblinTrails.Platform;

internal sealed class UiPainter : IDisposable
{
    private const long HiddenWorkMilliseconds = 6;

    private static readonly Rgba ourShadowInk = new(8, 10, 18);
    private static readonly Rgba ourDarkInk = Rgba.FromHex("#1A2030");
    private static readonly Rgba ourLightInk = Rgba.FromHex("#FFF6E0");
    private static readonly Rgba ourDisabledGrey = new(128, 128, 128);
    private static readonly Rgba ourTrack = Rgba.FromHex("#0E1320").WithAlpha(150);
    private static readonly Rgba ourTrackFill = Rgba.FromHex("#F2C14E");
    internal static readonly Rgba ourKnob = Rgba.FromHex("#FFF6E0");

    private readonly UiPen myPen;
    private readonly PictureBaker myBaker;
    private readonly BookPainter myBooks;
    private readonly VideoTextures myVideos = new();
    private readonly List<SceneObject> myPaintedTrees = new(4);
    // What the overlays will draw this frame that needs pictures (images and books), in drawing
    // order; the first myHiddenCount of them lie under something opaque drawn over the whole screen.
    private readonly List<UiElement> myPictured = new(32);
    private int myHiddenCount;
    // Made once: a method group handed on at each label and button would be a new delegate every frame.
    private readonly Func<string, float, float> myMeasure;
    private readonly Predicate<UiImage> myShowsVideo;
    private long myFrame = -1;

    /// <summary>Needs an open window (a GL context): builds the font atlas and its shader.</summary>
    public UiPainter(TextWriter aMessages)
        : this(aMessages, PreparedFont.Make(null))
    {
    }

    /// <summary>With the font and its atlas made beforehand, off the window's thread or from the cache.</summary>
    public UiPainter(TextWriter aMessages, PreparedFont aFont)
    {
        myPen = new UiPen(aMessages, aFont);
        myMeasure = myPen.Measure;
        myShowsVideo = anImage => myVideos.TryGet(anImage, out _);
        myBaker = new PictureBaker(myPen);
        myBooks = new BookPainter(myBaker, myPen);
    }

    /// <summary>Before the frame is drawn: the pictures its images and books show become textures if they are new or changed.</summary>
    public void Prepare(Host aHost)
    {
        // What is hidden this frame may wait: it is made within this share of the frame.
        long deadline = System.Diagnostics.Stopwatch.GetTimestamp() + System.Diagnostics.Stopwatch.Frequency * HiddenWorkMilliseconds / 1000;
        myBaker.Prepare(aHost);
        myBooks.BeginFrame(aHost);
        myPictured.Clear();
        myHiddenCount = 0;
        // Only what the overlays will draw: most pictures are never shown in a run, and baking
        // them all would hold up the first frame.
        var stack = aHost.MainCamera?.Stack;
        for (int i = 0; stack != null && i < stack.Count; i++)
        {
            var overlay = stack[i];
            if (Behaviour.IsAlive(overlay) && overlay.IsActiveAndEnabled)
            {
                WantPictures(aHost, overlay.Owner.Root);
            }
        }
        bool sliced = false;
        for (int i = 0; i < myPictured.Count; i++)
        {
            bool hidden = i < myHiddenCount;
            if (myPictured[i] is BookView book)
            {
                myBooks.Prepare(aHost, book, hidden);
            }
            else if (!hidden)
            {
                myBaker.Want(((UiImage)myPictured[i]).Picture);
            }
            else if (!sliced)
            {
                // Hidden pictures are made one at a time, a slice a frame, the first unfinished one first.
                sliced = !myBaker.WantSlice(((UiImage)myPictured[i]).Picture, deadline);
            }
        }
        myBaker.EndFrame();
        myBooks.EndFrame(deadline);
        myVideos.Prepare(aHost);
    }

    private void WantPictures(Host aHost, SceneObject anObject)
    {
        if (anObject.IsDestroyed || !anObject.ActiveSelf)
        {
            return;
        }
        // What was met before this object is drawn before its images, so one of them may cover it.
        int before = myPictured.Count;
        var behaviours = anObject.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is UiImage { Picture: not null, IsActiveAndEnabled: true } or BookView { IsActiveAndEnabled: true })
            {
                myPictured.Add((UiElement)behaviours[i]);
            }
            else if (behaviours[i] is UiImage { IsActiveAndEnabled: true } plain && CoversScreen(aHost, plain, myShowsVideo))
            {
                myHiddenCount = before;
            }
        }
        var children = anObject.Children;
        for (int i = 0; i < children.Count; i++)
        {
            WantPictures(aHost, children[i]);
        }
    }

    /// <summary>
    /// For <see cref="SceneRenderer.OverlayCover"/>: the one colour the overlays leave the whole
    /// frame when the last thing they paint is a plain opaque image over all of the screen (the
    /// black every scene opens with, half a second long), so nothing under it can show; null when
    /// anything drawn before it could.
    /// </summary>
    public Rgba? CoverOf(Host aHost) => CoverOf(aHost, myShowsVideo);

    /// <param name="aShowsVideo">Whether a video's frame is shown on the image (a cover then shows the film, not its colour).</param>
    internal static Rgba? CoverOf(Host aHost, Predicate<UiImage> aShowsVideo)
    {
        var stack = aHost.MainCamera?.Stack;
        // Trees paint in the order of their first overlay camera: the last that paints anything ends the frame.
        for (int i = (stack?.Count ?? 0) - 1; i >= 0; i--)
        {
            if (!Painting(stack![i]) || PaintedBefore(stack, i))
            {
                continue;
            }
            if (LastPainted(stack[i].Owner.Root) is { } last)
            {
                return Covering(aHost, last, aShowsVideo);
            }
        }
        return null;
    }

    private static bool Painting(Camera anOverlay) => Behaviour.IsAlive(anOverlay) && anOverlay.IsActiveAndEnabled;

    private static bool PaintedBefore(IReadOnlyList<Camera> aStack, int anIndex)
    {
        var tree = aStack[anIndex].Owner.Root;
        for (int i = 0; i < anIndex; i++)
        {
            if (Painting(aStack[i]) && aStack[i].Owner.Root == tree)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The element <see cref="Walk"/> paints last in this tree, found from the end: children after their parent, a parent's images before its other elements.</summary>
    private static UiElement? LastPainted(SceneObject anObject)
    {
        if (anObject.IsDestroyed || !anObject.ActiveSelf)
        {
            return null;
        }
        var children = anObject.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (LastPainted(children[i]) is { } inChild)
            {
                return inChild;
            }
        }
        var behaviours = anObject.Behaviours;
        for (int pass = 1; pass >= 0; pass--)
        {
            for (int i = behaviours.Count - 1; i >= 0; i--)
            {
                if (behaviours[i] is UiElement element && (element is UiImage) == (pass == 0) && element.IsActiveAndEnabled && element.Canvas is { IsActiveAndEnabled: true })
                {
                    return element;
                }
            }
        }
        return null;
    }

    /// <summary>The colour <see cref="DrawImage"/> would lay over every pixel, when that is all the element does.</summary>
    private static Rgba? Covering(Host aHost, UiElement anElement, Predicate<UiImage> aShowsVideo) =>
        anElement is UiImage { Picture: null } image && CoversScreen(aHost, image, aShowsVideo) ? image.Color.ToRgba() : null;

    /// <summary>
    /// Whether the image is drawn as an opaque rectangle over the whole screen (a scene's opening
    /// fade while it is still black), so that nothing drawn before it shows this frame.
    /// </summary>
    private static bool CoversScreen(Host aHost, UiImage anImage, Predicate<UiImage> aShowsVideo)
    {
        if (anImage.Canvas is not { IsActiveAndEnabled: true } || anImage.Color.ToRgba().A != 255 || anImage.Rounding * anImage.Scale >= 0.5f || aShowsVideo(anImage))
        {
            return false;
        }
        var (x, y, w, h) = anImage.ScreenRect;
        return x <= 0f && y <= 0f && x + w >= aHost.Screen.Width && y + h >= aHost.Screen.Height;
    }

    /// <summary>How pictures get their small renders of models: the scene renderer's.</summary>
    public Action<SceneObject, float, float, float>? ModelPainter
    {
        get => myBaker.ModelPainter;
        set => myBaker.ModelPainter = value;
    }

    internal UiPen Pen => myPen;

    /// <summary>For <see cref="SceneRenderer.OverlayPainter"/>: one overlay camera, called in stack order.</summary>
    public void Paint(Host aHost, Camera anOverlay)
    {
        if (aHost.Time.FrameCount != myFrame)
        {
            myFrame = aHost.Time.FrameCount;
            myPaintedTrees.Clear();
        }
        // Two overlay cameras in one tree would otherwise draw its interface twice.
        var tree = anOverlay.Owner.Root;
        if (myPaintedTrees.Contains(tree))
        {
            return;
        }
        myPaintedTrees.Add(tree);
        myPen.Begin(aHost.Screen.Width, aHost.Screen.Height);
        try
        {
            Walk(tree);
        }
        finally
        {
            myPen.End();
        }
    }

    private void Walk(SceneObject anObject)
    {
        if (anObject.IsDestroyed || !anObject.ActiveSelf)
        {
            return;
        }
        // An image is the face of the control beside it, so it goes under that control's text.
        var behaviours = anObject.Behaviours;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is UiElement element && (element is UiImage) == (pass == 0) && element.IsActiveAndEnabled && element.Canvas is { IsActiveAndEnabled: true })
                {
                    Draw(element);
                }
            }
        }
        var children = anObject.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(children[i]);
        }
    }

    private void Draw(UiElement anElement)
    {
        switch (anElement)
        {
            case UiImage image:
                DrawImage(image);
                break;
            case BookView book:
                myBooks.Draw(book);
                break;
            case UiLabel label:
                DrawLabel(label);
                break;
            case UiButton button:
                DrawButton(button);
                break;
            case UiSlider slider:
                DrawSlider(slider);
                break;
        }
    }

    /// <summary>The picture tinted by the colour, clamped only now; a plain rounded rectangle without one.</summary>
    private void DrawImage(UiImage anImage)
    {
        var (x, y, w, h) = anImage.ScreenRect;
        var color = anImage.Color.ToRgba();
        if (color.A == 0)
        {
            // Wholly clear (a scene's fade once it has cleared), it would change no pixel: on a
            // software renderer blending it over the whole screen is a large part of a frame.
            return;
        }
        if (myVideos.TryGet(anImage, out var frame))
        {
            // The frame shows as it was filmed; the image's colour (black under a video until its
            // first frame) lends it only its alpha.
            myPen.Video(frame, new Raylib_cs.Rectangle(x, y, w, h), Rgba.White.WithAlpha(color.A));
            return;
        }
        if (anImage.Picture != null && myBaker.TryGet(anImage.Picture, out var texture))
        {
            myPen.Picture(texture, new Raylib_cs.Rectangle(x, y, w, h), color);
            return;
        }
        myPen.Rectangle(x, y, w, h, anImage.Rounding * anImage.Scale, color);
    }

    private void DrawLabel(UiLabel aLabel)
    {
        var (x, y, w, h) = aLabel.ScreenRect;
        float scale = aLabel.Scale;
        string text = aLabel.Text ?? "";
        float size = aLabel.FittedPixels(myMeasure);
        float width = myPen.Measure(text, size);
        float pen = aLabel.Align switch
        {
            UiLabel.Alignment.Left => x,
            UiLabel.Alignment.Right => x + w - width,
            _ => x + (w - width) / 2f,
        };
        float middle = y + h / 2f;
        if (aLabel.Shadow > 0f)
        {
            DrawShadow(text, pen, middle, size, aLabel.Shadow * scale, aLabel.Color.A);
        }
        myPen.Text(text, pen, middle, size, aLabel.Color);
    }

    /// <summary>A blurred dark copy, down and to the right, that keeps light text readable on a light board.</summary>
    private void DrawShadow(string aText, float aPen, float aMiddle, float aSize, float anOffset, byte anAlpha)
    {
        var ink = ourShadowInk.WithAlpha((byte)(anAlpha * 0.6f));
        myPen.Text(aText, aPen + anOffset * 0.5f, aMiddle + anOffset, aSize, ink, MathF.Max(UiPen.Crisp, anOffset * 1.5f));
    }

    private void DrawButton(UiButton aButton)
    {
        var (x, y, w, h) = aButton.ScreenRect;
        float scale = aButton.Scale;
        Rgba body = aButton.Color;
        if (!aButton.Interactable)
        {
            body = body.Lerp(ourDisabledGrey.WithAlpha(body.A), 0.65f);
            body = body.WithAlpha((byte)(body.A * 0.75f));
        }
        bool pressed = aButton.IsPressed && aButton.Interactable;
        if (pressed)
        {
            body = Darker(body, 0.8f);
        }
        // A darker lip under the face; pressing sinks the face onto it.
        float lip = MathF.Min(MathF.Max(1f, 4f * scale), h * 0.15f);
        float faceHeight = h - lip;
        float radius = MathF.Min(faceHeight * 0.3f, 16f * scale);
        float faceY = pressed ? y + lip : y;
        if (aButton.Face is { IsActiveAndEnabled: true })
        {
            // The image beside the button is its face (a pressed look swaps its picture); only the label is ours.
            lip = 0f;
            faceHeight = h;
            faceY = y;
            body = aButton.Face.Color.ToRgba();
        }
        else if (!pressed)
        {
            myPen.Rectangle(x, y + lip, w, faceHeight, radius, Darker(body, 0.62f));
        }
        if (aButton.Face is not { IsActiveAndEnabled: true })
        {
            myPen.Rectangle(x, faceY, w, faceHeight, radius, body);
        }

        string text = aButton.Label ?? "";
        if (text.Length == 0)
        {
            return;
        }
        var (size, width) = ButtonText(text, faceHeight, w, myMeasure, aButton.Host.Screen.TextScale);
        bool light = Luminance(body) < 150f;
        var ink = aButton.LabelColor ?? (light ? ourLightInk : ourDarkInk);
        if (!aButton.Interactable)
        {
            ink = ink.WithAlpha(150);
        }
        float pen = x + (w - width) / 2f;
        float middle = faceY + faceHeight / 2f;
        if (light)
        {
            DrawShadow(text, pen, middle, size, 2f * scale, ink.A);
        }
        myPen.Text(text, pen, middle, size, ink);
    }

    /// <summary>
    /// A button's label: half the face high, narrowed to fit the face, but never below the
    /// canvas's smallest text. Shared with the layout checks, which measure with the same font.
    /// </summary>
    internal static (float Size, float Width) ButtonText(string aText, float aFaceHeight, float aWidth, Func<string, float, float> aMeasure, float aTextScale = 1f)
    {
        float size = MathF.Max(aFaceHeight * 0.5f * Math.Clamp(aTextScale, 1f, 1.5f), Canvas.MinTextPixels);
        float width = aMeasure(aText, size);
        if (width > aWidth * 0.88f && width > 0f)
        {
            size = MathF.Max(size * aWidth * 0.88f / width, Canvas.MinTextPixels);
            width = aMeasure(aText, size);
        }
        return (size, width);
    }

    private void DrawSlider(UiSlider aSlider)
    {
        var (x, y, w, h) = aSlider.ScreenRect;
        float scale = aSlider.Scale;
        float range = aSlider.MaxValue - aSlider.MinValue;
        float t = range > 0f ? Math.Clamp((aSlider.Value - aSlider.MinValue) / range, 0f, 1f) : 0f;
        float track = MathF.Max(2f, h * 0.24f);
        float trackY = y + (h - track) / 2f;
        myPen.Rectangle(x, trackY, w, track, track / 2f, ourTrack);
        myPen.Rectangle(x, trackY, w * t, track, track / 2f, ourTrackFill);
        // The knob's centre is where a finger at this value would be, as the slider maps it.
        var centre = new Vector2(x + t * w, y + h / 2f);
        float radius = h * (aSlider.IsDragging ? 0.46f : 0.42f);
        myPen.Disc(centre + new Vector2(0f, 2f * scale), radius, ourShadowInk.WithAlpha(110), MathF.Max(UiPen.Crisp, 4f * scale));
        myPen.Disc(centre, radius, ourKnob);
    }

    private static Rgba Darker(Rgba aColor, float aFactor) =>
        new((byte)(aColor.R * aFactor), (byte)(aColor.G * aFactor), (byte)(aColor.B * aFactor), aColor.A);

    private static float Luminance(Rgba aColor) => 0.299f * aColor.R + 0.587f * aColor.G + 0.114f * aColor.B;

    public void Dispose()
    {
        myVideos.Dispose();
        myBooks.Dispose();
        myBaker.Dispose();
        myPen.Dispose();
    }
}
