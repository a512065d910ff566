// Draws books: a cover board, the open pages and, during a turn, the turning leaf bent around its
// moving fold in 3D and seen in perspective, its front and back faces each showing their page,
// shaded by how they face the light, over the pages under it, which darken where the fold is near.
// Only the pages a book shows and those a turn from there would show are kept as textures; the
// ones not needed this frame are made a slice a frame, and so are shown ones while a cover hides them.
namespace GoblinTrails.Desktop;

using System.Numerics;
using GoblinTrails.Platform;
using Raylib_cs;

internal sealed class BookPainter : IDisposable
{
    private const int Columns = 40;
    private const int Rows = 16;
    // How far the reader's eye is from the page, in page heights: nearer makes the lift look steeper.
    private const float EyeDistance = 2.4f;

    private static readonly Rgba ourPaper = Rgba.FromHex("#F4EBD6");
    private static readonly Rgba ourCover = Rgba.FromHex("#5A2E22");
    // A grid cell's corners in turn order: top left, top right, bottom right, bottom left.
    private static readonly int[] ourCellCorners = { 0, 1, 2, 3 };
    private static readonly Vector3 ourLight = Vector3.Normalize(new Vector3(-0.3f, -0.35f, 1f));

    private readonly PictureBaker myBaker;
    private readonly UiPen myPen;
    private readonly Dictionary<string, (int Version, float Floor, Texture2D Page)> myPages = new(StringComparer.Ordinal);
    private readonly BentPoint[] myBent = new BentPoint[(Columns + 1) * (Rows + 1)];
    private readonly Vector2[] myScreen = new Vector2[(Columns + 1) * (Rows + 1)];
    private readonly List<(int Cell, float Past)> myCells = new(Columns * Rows);
    // This frame's pages of every book: those to keep, and of them those that may wait, with their least text size.
    private readonly List<(Picture Picture, float Floor)> myKept = new();
    private readonly List<Picture> myWaiting = new();
    private readonly List<string> myGone = new();
    private Host? myHost;
    private Texture2D myBlank;
    // The page being made a slice a frame: its picture is drawn first, then laid on paper.
    private PictureBake? myBake;
    private Texture2D myDrawn;

    public BookPainter(PictureBaker aBaker, UiPen aPen)
    {
        myBaker = aBaker;
        myPen = aPen;
    }

    /// <summary>Outside drawing, before the frame's books are prepared.</summary>
    public void BeginFrame(Host aHost)
    {
        if (aHost != myHost && myHost != null)
        {
            // Another run's registry counts its versions afresh.
            DropPages();
        }
        myHost = aHost;
        myKept.Clear();
        myWaiting.Clear();
    }

    /// <summary>
    /// Outside drawing, for a book about to be drawn: each page it shows is baked and laid on
    /// paper (so a leaf is never see-through) before it is drawn, unless <paramref name="anIsHidden"/>
    /// (something opaque is drawn over the whole book this frame); the pages a turn from here would
    /// show are made ahead, a slice a frame.
    /// </summary>
    public void Prepare(Host aHost, BookView aBook, bool anIsHidden)
    {
        if (myBlank.Id == 0)
        {
            myBlank = Compose(default, 8, 8);
        }
        // On a small screen a page's text is set larger, so that it shows at no less than the
        // interface's least text size; the page is made again when that size changes.
        float shownWidth = aBook.ScreenRect.Width / 2f;
        int page = aBook.CurrentPage;
        switch (aBook.TurnDirection)
        {
            case 1:
                Keep(aHost, aBook, shownWidth, anIsHidden, page - 1, page + 2, page, page + 1);
                break;
            case -1:
                Keep(aHost, aBook, shownWidth, anIsHidden, page, page - 3, page - 1, page - 2);
                break;
            default:
                Keep(aHost, aBook, shownWidth, anIsHidden, page - 1, page);
                // What a turn forward or back from here would bring into view.
                Keep(aHost, aBook, shownWidth, true, page + 1, page + 2, page - 2, page - 3);
                break;
        }
    }

    /// <summary>
    /// After the frame's books are prepared: the pages no book keeps go, and a slice of a waiting
    /// one is made, until <paramref name="aDeadline"/> (<see cref="System.Diagnostics.Stopwatch"/> ticks).
    /// </summary>
    public void EndFrame(long aDeadline)
    {
        foreach (var (name, kept) in myPages)
        {
            if (!IsKept(name, kept.Version, kept.Floor))
            {
                Raylib.UnloadTexture(kept.Page);
                myGone.Add(name);
            }
        }
        foreach (string name in myGone)
        {
            myPages.Remove(name);
        }
        myGone.Clear();
        if (myBake != null && !IsKept(myBake.Picture.Name, myBake.Version, myBake.TextFloor))
        {
            AbandonBake();
        }
        if (System.Diagnostics.Stopwatch.GetTimestamp() >= aDeadline)
        {
            return;
        }
        if (myBake == null && myWaiting.Count > 0)
        {
            var picture = myWaiting[0];
            myBake = myBaker.Begin(picture, FloorOf(picture));
        }
        if (myBake == null)
        {
            return;
        }
        if (myDrawn.Id == 0)
        {
            if (myBaker.Continue(myBake, aDeadline))
            {
                myDrawn = PictureBaker.Finish(myBake);
            }
            return;
        }
        // Laying the drawn picture on paper is a frame's slice of its own.
        Store(myBake.Picture, myBake.Version, myBake.TextFloor, myDrawn);
        myDrawn = default;
        myBake = null;
    }

    private void Keep(Host aHost, BookView aBook, float aShownWidth, bool aMayWait, params ReadOnlySpan<int> somePages)
    {
        foreach (int index in somePages)
        {
            var picture = index >= 0 && index < aBook.PageCount ? aHost.Pictures.Find(aBook.PictureOf(index)) : null;
            if (picture == null)
            {
                continue;
            }
            float floor = PictureText.Floor(picture, aShownWidth);
            if (!IsKept(picture.Name, picture.Version, floor))
            {
                myKept.Add((picture, floor));
            }
            if (IsReady(picture, floor))
            {
                continue;
            }
            if (!aMayWait)
            {
                myWaiting.Remove(picture);
                MakeNow(picture, floor);
            }
            else if (!myWaiting.Contains(picture))
            {
                myWaiting.Add(picture);
            }
        }
    }

    /// <summary>A page that is to show this frame: what of it was made ahead is finished, or it is made whole.</summary>
    private void MakeNow(Picture aPicture, float aFloor)
    {
        if (myBake != null && (myBake.Picture != aPicture || myBake.Version != aPicture.Version || myBake.TextFloor != aFloor))
        {
            AbandonBake();
        }
        var bake = myBake ?? myBaker.Begin(aPicture, aFloor);
        var drawn = myDrawn;
        if (drawn.Id == 0)
        {
            myBaker.Continue(bake, long.MaxValue);
            drawn = PictureBaker.Finish(bake);
        }
        myBake = null;
        myDrawn = default;
        Store(aPicture, bake.Version, aFloor, drawn);
    }

    /// <summary>The drawn picture laid on paper as the page; the picture's own texture goes.</summary>
    private void Store(Picture aPicture, int aVersion, float aFloor, Texture2D aDrawn)
    {
        if (myPages.TryGetValue(aPicture.Name, out var old))
        {
            Raylib.UnloadTexture(old.Page);
        }
        myPages[aPicture.Name] = (aVersion, aFloor, Compose(aDrawn, aPicture.Width, aPicture.Height));
        Raylib.UnloadTexture(aDrawn);
    }

    private void AbandonBake()
    {
        if (myDrawn.Id != 0)
        {
            Raylib.UnloadTexture(myDrawn);
            myDrawn = default;
        }
        else if (myBake != null)
        {
            PictureBaker.Abandon(myBake);
        }
        myBake = null;
    }

    private bool IsReady(Picture aPicture, float aFloor) =>
        myPages.TryGetValue(aPicture.Name, out var page) && page.Version == aPicture.Version && page.Floor == aFloor;

    private bool IsKept(string aName, int aVersion, float aFloor)
    {
        foreach (var (picture, floor) in myKept)
        {
            if (picture.Name == aName && picture.Version == aVersion && floor == aFloor)
            {
                return true;
            }
        }
        return false;
    }

    private float FloorOf(Picture aPicture)
    {
        foreach (var (picture, floor) in myKept)
        {
            if (picture == aPicture)
            {
                return floor;
            }
        }
        return 0f;
    }

    public void Draw(BookView aBook)
    {
        var (x, y, w, h) = aBook.ScreenRect;
        if (w <= 0f || h <= 0f)
        {
            return;
        }
        float scale = aBook.Scale;
        myPen.Rectangle(x - 16f * scale, y - 12f * scale, w + 32f * scale, h + 24f * scale, 12f * scale, ourCover);
        var sheet = new BookSheet(x + w / 2f, y, w / 2f, h, new Vector2(x + w / 2f, y + h / 2f), EyeDistance * h);
        // Drawn every frame the menu shows: the state goes in by value, so no closure is made.
        myPen.Plain((Painter: this, Book: aBook, Sheet: sheet), static someState => someState.Painter.DrawPages(someState.Book, someState.Sheet));
    }

    /// <summary>The two open pages, and the leaf over them while one turns.</summary>
    private void DrawPages(BookView aBook, in BookSheet aSheet)
    {
        int page = aBook.CurrentPage;
        switch (aBook.TurnDirection)
        {
            case 1:
                var forward = PageCurl.FoldAt(aBook.TurnProgress, aSheet.Width, aSheet.Height);
                Flat(aBook, page - 1, -1, aSheet, null, aBook.TurnProgress);
                Flat(aBook, page + 2, 1, aSheet, forward);
                Leaf(aBook, page, page + 1, 1, aSheet, forward);
                break;
            case -1:
                var back = PageCurl.FoldAt(aBook.TurnProgress, aSheet.Width, aSheet.Height);
                Flat(aBook, page, 1, aSheet, null, aBook.TurnProgress);
                Flat(aBook, page - 3, -1, aSheet, back);
                Leaf(aBook, page - 1, page - 2, -1, aSheet, back);
                break;
            default:
                Flat(aBook, page - 1, -1, aSheet, null);
                Flat(aBook, page, 1, aSheet, null);
                break;
        }
    }

    /// <summary>
    /// A page lying open on one side (-1 left, 1 right). Under a turning leaf it darkens near the
    /// fold; the page a leaf is coming over darkens by the spine as the leaf's shadow arrives.
    /// </summary>
    private void Flat(BookView aBook, int aPage, int aSide, in BookSheet aSheet, PageFold? aFold, float anApproach = 0f)
    {
        if (aPage < 0 || aPage >= aBook.PageCount)
        {
            return;
        }
        var texture = PageOf(aBook.PictureOf(aPage));
        float shadow = aFold is { } fold ? 0.55f * MathF.Sqrt(MathF.Max(0f, fold.Radius) / (0.07f * aSheet.Width)) : 0f;
        float approach = Math.Clamp(anApproach, 0f, 1f);
        float arriving = 0.45f * approach * MathF.Sin(MathF.PI * approach);
        Begin(texture.Id);
        for (int j = 0; j < Rows; j++)
        {
            for (int i = 0; i < Columns; i++)
            {
                foreach (int k in ourCellCorners)
                {
                    int corner = Corner(i, j, k);
                    var leaf = LeafPoint(corner, aSheet);
                    float light = Gutter(leaf.X, aSheet.Width) * (1f - arriving * MathF.Exp(-leaf.X / (0.2f * aSheet.Width)));
                    if (aFold is { } under)
                    {
                        float past = Vector2.Dot(leaf, under.Normal) - under.Offset;
                        if (past > 0f)
                        {
                            light *= 1f - shadow * MathF.Exp(-past / (0.5f * under.Radius + 0.04f * aSheet.Width));
                        }
                    }
                    Vertex(aSheet.ToScreen(new Vector3(leaf, 0f), aSide), TexU(leaf.X / aSheet.Width, aSide), 1f - leaf.Y / aSheet.Height, light);
                }
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The turning leaf: cells drawn from the flat part up the roll to the part folded back, each face with its own page.</summary>
    private void Leaf(BookView aBook, int aFront, int aBack, int aSide, in BookSheet aSheet, PageFold aFold)
    {
        var front = PageOf(aFront >= 0 && aFront < aBook.PageCount ? aBook.PictureOf(aFront) : null);
        var back = PageOf(aBack >= 0 && aBack < aBook.PageCount ? aBook.PictureOf(aBack) : null);
        for (int k = 0; k < myBent.Length; k++)
        {
            myBent[k] = PageCurl.Bend(LeafPoint(k, aSheet), aFold);
            myScreen[k] = aSheet.ToScreen(myBent[k].Position, aSide);
        }
        myCells.Clear();
        for (int j = 0; j < Rows; j++)
        {
            for (int i = 0; i < Columns; i++)
            {
                float past = (myBent[Index(i, j)].PastFold + myBent[Index(i + 1, j)].PastFold + myBent[Index(i + 1, j + 1)].PastFold + myBent[Index(i, j + 1)].PastFold) / 4f;
                myCells.Add((i + j * Columns, past));
            }
        }
        // Higher parts of the leaf lie further past the fold, so this order draws over what they cover.
        myCells.Sort((a, b) => a.Past.CompareTo(b.Past));
        uint current = uint.MaxValue;
        foreach (var (cell, _) in myCells)
        {
            int i = cell % Columns;
            int j = cell / Columns;
            int a = Index(i, j), b = Index(i + 1, j), c = Index(i + 1, j + 1), d = Index(i, j + 1);
            // The front face shows where the cell keeps the turn it has lying flat on its side.
            float area = Cross(myScreen[b] - myScreen[a], myScreen[c] - myScreen[a]) + Cross(myScreen[c] - myScreen[a], myScreen[d] - myScreen[a]);
            bool showsFront = area * aSide > 0f;
            uint texture = (showsFront ? front : back).Id;
            if (texture != current)
            {
                if (current != uint.MaxValue)
                {
                    Rlgl.End();
                }
                Begin(texture);
                current = texture;
            }
            foreach (int k in ourCellCorners)
            {
                int corner = Corner(i, j, k);
                var leaf = LeafPoint(corner, aSheet);
                var normal = showsFront ? myBent[corner].FrontNormal : -myBent[corner].FrontNormal;
                float light = Shade(normal) * Gutter(leaf.X, aSheet.Width);
                float u = leaf.X / aSheet.Width;
                Vertex(myScreen[corner], showsFront ? TexU(u, aSide) : TexU(u, -aSide), 1f - leaf.Y / aSheet.Height, light);
            }
        }
        if (current != uint.MaxValue)
        {
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>Grid cells as textured quads, the one kind of drawing for which rlgl keeps the texture set before it begins.</summary>
    private static void Begin(uint aTexture)
    {
        Rlgl.SetTexture(aTexture);
        Rlgl.Begin(DrawMode.Quads);
    }

    private static float Shade(Vector3 aNormal) => Math.Clamp(0.3f + 0.7f * Vector3.Dot(aNormal, ourLight) / ourLight.Z, 0.3f, 1f);

    /// <summary>Pages darken a little towards the spine, where they bend into the binding.</summary>
    private static float Gutter(float anX, float aWidth)
    {
        float t = Math.Clamp(anX / (0.1f * aWidth), 0f, 1f);
        return 0.8f + 0.2f * t * t * (3f - 2f * t);
    }

    /// <summary>A page picture runs from the spine outwards on the right and from the outer edge to the spine on the left.</summary>
    private static float TexU(float aFromSpine, int aSide) => aSide > 0 ? aFromSpine : 1f - aFromSpine;

    private static void Vertex(Vector2 aScreen, float aU, float aV, float aLight)
    {
        byte level = (byte)MathF.Round(255f * Math.Clamp(aLight, 0f, 1f));
        Rlgl.Color4ub(level, level, level, 255);
        Rlgl.TexCoord2f(aU, aV);
        Rlgl.Vertex2f(aScreen.X, aScreen.Y);
    }

    private static int Index(int anI, int aJ) => anI + aJ * (Columns + 1);

    private static int Corner(int anI, int aJ, int aCorner) => aCorner switch
    {
        0 => Index(anI, aJ),
        1 => Index(anI + 1, aJ),
        2 => Index(anI + 1, aJ + 1),
        _ => Index(anI, aJ + 1),
    };

    private static Vector2 LeafPoint(int anIndex, in BookSheet aSheet) =>
        new(anIndex % (Columns + 1) * aSheet.Width / Columns, anIndex / (Columns + 1) * aSheet.Height / Rows);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private Texture2D PageOf(string? aPicture) =>
        aPicture != null && myPages.TryGetValue(aPicture, out var page) ? page.Page : myBlank;

    /// <summary>The page on paper; as with baked pictures, only the colour is kept once it is drawn.</summary>
    private static Texture2D Compose(Texture2D aPicture, int aWidth, int aHeight)
    {
        var target = ColourTarget.Load(aWidth, aHeight);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(ourPaper.R, ourPaper.G, ourPaper.B, (byte)255));
        if (aPicture.Id != 0)
        {
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Raylib.DrawTexturePro(aPicture, new Rectangle(0, 0, aPicture.Width, -aPicture.Height), new Rectangle(0, 0, aWidth, aHeight), Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
        }
        Raylib.EndTextureMode();
        Rlgl.UnloadFramebuffer(target.Id);
        return target.Texture;
    }

    private void DropPages()
    {
        foreach (var (_, _, page) in myPages.Values)
        {
            Raylib.UnloadTexture(page);
        }
        myPages.Clear();
        AbandonBake();
    }

    public void Dispose()
    {
        DropPages();
        if (myBlank.Id != 0)
        {
            Raylib.UnloadTexture(myBlank);
        }
    }
}
