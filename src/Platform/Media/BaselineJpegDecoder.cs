// Decodes the JPEG frames of a video (sequential, Huffman coded, 8-bit samples, grey or YCbCr at
// any whole-number chroma subsampling, with or without restart markers) into a caller's RGBA
// buffer, reusing its own planes and tables, so playing a video makes no garbage frame by frame.
// Images of other kinds (progressive, arithmetic coded, 12-bit, CMYK) are left to the caller.
namespace GoblinTrails.Platform;

using System.Numerics;

/// <summary>
/// Turns one JPEG image per Decode call into RGBA pixels. Decode walks the marker segments, and the
/// Read methods store tables and component geometry in fields that the scan relies on. The first
/// scan header ends the walk: DecodeScan fills each component's plane block by block through
/// DecodeBlock and InverseTransform, then WritePixels brings the planes to full size with Row and
/// Spread and converts the colours. Damaged data throws, while a kind or size not handled here
/// comes back as a JpegOutcome. Fields and planes are shared between calls, so one instance can run
/// only one decode at a time.
/// </summary>
internal sealed class BaselineJpegDecoder
{
    private const int MaxComponents = 4;

    /// <summary>The place in the block of each coefficient in the order they are stored.</summary>
    private static readonly byte[] theZigZag = ZigZag();

    /// <summary>For each coefficient, the 64 samples it adds to a block at the value 1.</summary>
    private static readonly float[] theBasis = Basis();

    /// <summary>
    /// Indexed by the stored chroma byte, so 128 gives 0. Red and blue shares are whole sample
    /// steps: a Cr of 255 adds round(1.402 * 127) = 178 to red.
    /// </summary>
    private static readonly int[] theRedByCr = Table(1.402, 0);
    private static readonly int[] theBlueByCb = Table(1.772, 0);
    /// <summary>
    /// Green takes two shares, so both are kept scaled by 65536 and only their sum is shifted down.
    /// The half unit, 32768, sits in the Cr table alone; adding it to this one too would round
    /// twice.
    /// </summary>
    private static readonly int[] theGreenByCb = Table(-0.344136 * 65536, 0);
    private static readonly int[] theGreenByCr = Table(-0.714136 * 65536, 32768);

    /// <summary>
    /// Values lie in row-by-row block order, not in stored order, so they share an index with
    /// theZigZag's results and theBasis.
    /// </summary>
    private readonly float[][] myQuant = [new float[64], new float[64], new float[64], new float[64]];
    /// <summary>
    /// Tells a table of the present image from values left in myQuant by an earlier one.
    /// </summary>
    private readonly bool[] myQuantDefined = new bool[4];
    private readonly JpegHuffmanTable[] myDc = [new(), new(), new(), new()];
    private readonly JpegHuffmanTable[] myAc = [new(), new(), new(), new()];
    /// <summary>
    /// In frame header order. WritePixels depends on it: 0 is luma, 1 is Cb and 2 is Cr.
    /// </summary>
    private readonly JpegComponent[] myComponents = [new(), new(), new(), new()];
    /// <summary>
    /// The same component objects in the order the scan names them, which is the order their blocks
    /// are coded in. Entries past myComponentCount may be left from an earlier image.
    /// </summary>
    private readonly JpegComponent[] myScan = new JpegComponent[MaxComponents];
    private readonly JpegBitReader myReader = new();
    private readonly float[] mySamples = new float[64];
    /// <summary>
    /// Block places of the current block's non-zero AC coefficients, paired by index with the
    /// dequantized values in myNonZeroValue. A block has at most 63, so 64 entries are enough.
    /// </summary>
    private readonly int[] myNonZero = new int[64];
    private readonly float[] myNonZeroValue = new float[64];
    /// <summary>
    /// One output row for each component, so that the luma, Cb and Cr rows of the same line can be
    /// held together.
    /// </summary>
    private byte[][] myRows = [[], [], []];
    /// <summary>
    /// Stays 0 until a frame header has been accepted in full; Decode uses that to detect a second
    /// header or a scan that comes too early.
    /// </summary>
    private int myComponentCount;
    private int myMaxHorizontal;
    private int myMaxVertical;
    /// <summary>
    /// Counted in MCUs, the groups of blocks that DecodeScan steps through; 0 means the data has no
    /// restart markers.
    /// </summary>
    private int myRestartInterval;
    /// <summary>
    /// The transform byte of an Adobe segment, or -1 when the image has none. 0 says the components
    /// are not YCbCr, and ReadScan then declines the image.
    /// </summary>
    private int myAdobeTransform;

    /// <summary>The size the latest image's frame header claims.</summary>
    public int Width { get; private set; }

    /// <summary>
    /// Set together with Width as soon as ReadFrame has its first six bytes, so both can be read
    /// after an OtherSize result. An image that stops before that point leaves the values of an
    /// earlier one.
    /// </summary>
    public int Height { get; private set; }

    /// <summary>
    /// Decodes the first <paramref name="aLength"/> bytes into <paramref name="someRgba"/> (4 bytes
    /// a pixel, rows from the top) if the image is <paramref name="aWidth"/> x <paramref name="aHeight"/>.
    /// A damaged image throws <see cref="InvalidDataException"/> saying what is wrong; the buffer may
    /// then hold part of it.
    /// </summary>
    public JpegOutcome Decode(byte[] aJpeg, int aLength, int aWidth, int aHeight, byte[] someRgba)
    {
        if (aLength < 4 || aJpeg[0] != 0xFF || aJpeg[1] != 0xD8)
        {
            throw new InvalidDataException("it does not start as a JPEG image");
        }
        // Only the quantization flags are reset. The Huffman table objects keep what an earlier
        // image built, so a video frame that brings no Huffman tables can be decoded with those.
        Array.Clear(myQuantDefined);
        myComponentCount = 0;
        myRestartInterval = 0;
        myAdobeTransform = -1;
        int at = 2;
        while (true)
        {
            if (at >= aLength || aJpeg[at] != 0xFF)
            {
                throw new InvalidDataException($"a marker is missing at byte {at}");
            }
            // A marker may be preceded by any number of 0xFF fill bytes; the first other byte is
            // its code.
            while (at < aLength && aJpeg[at] == 0xFF)
            {
                at++;
            }
            if (at >= aLength)
            {
                throw new InvalidDataException("it ends inside a marker");
            }
            int marker = aJpeg[at++];
            if (marker == 0xD9)
            {
                throw new InvalidDataException("it ends before its image data");
            }
            // These markers stand alone, without a length, so reading one would take the next
            // marker's bytes for it.
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7))
            {
                continue;
            }
            if (at + 2 > aLength)
            {
                throw new InvalidDataException("it ends inside a segment's length");
            }
            // Big-endian, and the count includes its own two bytes: the smallest valid value is 2,
            // which gives an empty segment.
            int length = (aJpeg[at] << 8) | aJpeg[at + 1];
            if (length < 2 || at + length > aLength)
            {
                throw new InvalidDataException($"a segment at byte {at} says {length} bytes, past the image's end");
            }
            var segment = aJpeg.AsSpan(at + 2, length - 2);
            // Moves on before the segment is handled. Markers without a case below are thereby
            // skipped, and at the scan header this is where the coded data starts.
            at += length;
            switch (marker)
            {
                case 0xDB:
                    ReadQuantTables(segment);
                    break;
                case 0xC4:
                    ReadHuffmanTables(segment);
                    break;
                case 0xDD:
                    Need(segment, 2, "restart interval");
                    myRestartInterval = (segment[0] << 8) | segment[1];
                    break;
                case 0xEE:
                    // The transform byte follows the five letters and six bytes of version and
                    // flags, hence index 11 and at least 12 bytes.
                    if (segment.Length >= 12 && segment[..5].SequenceEqual("Adobe"u8))
                    {
                        myAdobeTransform = segment[11];
                    }
                    break;
                case 0xC0 or 0xC1:
                    if (myComponentCount > 0)
                    {
                        throw new InvalidDataException("it has two frame headers");
                    }
                    var frame = ReadFrame(segment);
                    if (frame != JpegOutcome.Decoded)
                    {
                        return frame;
                    }
                    // Checked before any scan is decoded, because WritePixels sizes its rows by
                    // Width and Height and the caller's buffer is made for the size it asked for.
                    if (Width != aWidth || Height != aHeight)
                    {
                        return JpegOutcome.OtherSize;
                    }
                    break;
                // Progressive, lossless, differential and arithmetic coded frames. Their header is
                // not read, so Width and Height do not change here.
                case 0xC2 or 0xC3 or (>= 0xC5 and <= 0xC7) or (>= 0xC9 and <= 0xCB) or (>= 0xCD and <= 0xCF):
                    return JpegOutcome.Unsupported;
                case 0xDA:
                    if (myComponentCount == 0)
                    {
                        throw new InvalidDataException("its image data comes before its frame header");
                    }
                    if (!ReadScan(segment))
                    {
                        return JpegOutcome.Unsupported;
                    }
                    DecodeScan(aJpeg, at, aLength);
                    WritePixels(someRgba);
                    return JpegOutcome.Decoded;
            }
        }
    }

    /// <summary>
    /// One segment may hold several tables back to back, each with an id byte and 64 values of one
    /// or two bytes. The span is shortened by 65 or 129 bytes per table until nothing is left; a
    /// table defined again replaces the earlier one.
    /// </summary>
    private void ReadQuantTables(ReadOnlySpan<byte> aSegment)
    {
        while (aSegment.Length > 0)
        {
            int precision = aSegment[0] >> 4;
            int table = aSegment[0] & 15;
            int size = precision == 0 ? 64 : 128;
            if (precision > 1 || table > 3)
            {
                throw new InvalidDataException($"quantization table {table} of precision {precision} is not one a JPEG image has");
            }
            Need(aSegment, 1 + size, "quantization table");
            var values = myQuant[table];
            for (int k = 0; k < 64; k++)
            {
                // Undoes the stored order: the third value, k = 2, goes to place 8, which is row
                // 1, column 0.
                values[theZigZag[k]] = precision == 0 ? aSegment[1 + k] : (aSegment[1 + 2 * k] << 8) | aSegment[2 + 2 * k];
            }
            myQuantDefined[table] = true;
            aSegment = aSegment[(1 + size)..];
        }
    }

    /// <summary>
    /// Each table is an id byte, 16 counts of codes by length, and then one symbol per code. The
    /// fixed 17 bytes must be checked before the counts are summed, and the symbols after, since
    /// their number is only known from that sum.
    /// </summary>
    private void ReadHuffmanTables(ReadOnlySpan<byte> aSegment)
    {
        while (aSegment.Length > 0)
        {
            Need(aSegment, 17, "Huffman table");
            int kind = aSegment[0] >> 4;
            int table = aSegment[0] & 15;
            if (kind > 1 || table > 3)
            {
                throw new InvalidDataException($"Huffman table {aSegment[0]:X2} is not one a JPEG image has");
            }
            var counts = aSegment.Slice(1, 16);
            int total = 0;
            foreach (byte count in counts)
            {
                total += count;
            }
            // Symbols are single bytes, so 256 is the limit, while sixteen counts could claim up
            // to 4080.
            if (total > 256)
            {
                throw new InvalidDataException($"a Huffman table has {total} codes, more than 256");
            }
            Need(aSegment, 17 + total, "Huffman table");
            (kind == 0 ? myDc : myAc)[table].Build(counts, aSegment.Slice(17, total));
            aSegment = aSegment[(17 + total)..];
        }
    }

    /// <summary>
    /// Fills myComponents and the largest sampling factors. myComponentCount is set last, after
    /// each check has passed, so a count above 0 means usable components.
    /// </summary>
    private JpegOutcome ReadFrame(ReadOnlySpan<byte> aSegment)
    {
        Need(aSegment, 6, "frame header");
        Height = (aSegment[1] << 8) | aSegment[2];
        Width = (aSegment[3] << 8) | aSegment[4];
        int count = aSegment[5];
        // A height of 0 is given later in the data; other precisions and four components are rare
        // enough to be left to the general decoder.
        if (aSegment[0] != 8 || Height == 0 || count is not (1 or 3))
        {
            return JpegOutcome.Unsupported;
        }
        if (Width == 0)
        {
            throw new InvalidDataException("its frame header gives no width");
        }
        Need(aSegment, 6 + 3 * count, "frame header");
        myMaxHorizontal = 1;
        myMaxVertical = 1;
        for (int i = 0; i < count; i++)
        {
            var component = myComponents[i];
            component.Id = aSegment[6 + 3 * i];
            // Horizontal sampling is in the high four bits and vertical in the low four: 0x21 is
            // two blocks across and one down per MCU.
            component.Horizontal = aSegment[7 + 3 * i] >> 4;
            component.Vertical = aSegment[7 + 3 * i] & 15;
            component.QuantTable = aSegment[8 + 3 * i];
            if (component.Horizontal is < 1 or > 4 || component.Vertical is < 1 or > 4 || component.QuantTable > 3)
            {
                throw new InvalidDataException($"component {component.Id} has sampling {component.Horizontal}x{component.Vertical} and quantization table {component.QuantTable}");
            }
            if (count == 1)
            {
                // A lone component is coded block by block, whatever sampling it claims.
                component.Horizontal = component.Vertical = 1;
            }
            myMaxHorizontal = Math.Max(myMaxHorizontal, component.Horizontal);
            myMaxVertical = Math.Max(myMaxVertical, component.Vertical);
        }
        for (int i = 0; i < count; i++)
        {
            var component = myComponents[i];
            // Spread works with whole-number ratios only. Factors of 3 and 2 would need a ratio of
            // 1.5, so such an image is left to the caller.
            if (myMaxHorizontal % component.Horizontal != 0 || myMaxVertical % component.Vertical != 0)
            {
                return JpegOutcome.Unsupported;
            }
        }
        myComponentCount = count;
        return JpegOutcome.Decoded;
    }

    /// <summary>Reads the scan header; false when the scan is not all components at once, sequentially.</summary>
    private bool ReadScan(ReadOnlySpan<byte> aSegment)
    {
        Need(aSegment, 1, "scan header");
        int count = aSegment[0];
        // One count byte, two bytes per component and three closing bytes. Checking them together
        // lets the reads below index freely.
        Need(aSegment, 4 + 2 * count, "scan header");
        // WritePixels converts from YCbCr whenever there are three components, so images that
        // store RGB directly have to be turned away here.
        bool rgb = myComponentCount == 3 && (myAdobeTransform == 0 || (myComponents[0].Id == 'R' && myComponents[1].Id == 'G' && myComponents[2].Id == 'B'));
        int last = 1 + 2 * count;
        // The closing bytes 0, 63, 0 mean that all 64 coefficients come in this scan at full
        // precision. Decode stops after one scan, so the scan must also cover every component of
        // the frame.
        if (count != myComponentCount || aSegment[last] != 0 || aSegment[last + 1] != 63 || aSegment[last + 2] != 0 || rgb)
        {
            return false;
        }
        for (int i = 0; i < count; i++)
        {
            int id = aSegment[1 + 2 * i];
            var component = FrameComponent(id);
            // Searches only the first i entries, those this scan has filled. A component named
            // twice is refused, since another would then have no samples.
            if (component == null || Array.IndexOf(myScan, component, 0, i) >= 0)
            {
                throw new InvalidDataException($"its scan names component {id}, which its frame does not have");
            }
            component.DcTable = aSegment[2 + 2 * i] >> 4;
            component.AcTable = aSegment[2 + 2 * i] & 15;
            if (component.DcTable > 3 || component.AcTable > 3 || !myDc[component.DcTable].IsDefined || !myAc[component.AcTable].IsDefined)
            {
                throw new InvalidDataException($"component {id} uses a Huffman table that is not defined");
            }
            if (!myQuantDefined[component.QuantTable])
            {
                throw new InvalidDataException($"component {id} uses quantization table {component.QuantTable}, which is not defined");
            }
            myScan[i] = component;
        }
        return true;
    }

    private JpegComponent? FrameComponent(int anId)
    {
        for (int i = 0; i < myComponentCount; i++)
        {
            if (myComponents[i].Id == anId)
            {
                return myComponents[i];
            }
        }
        return null;
    }

    /// <summary>
    /// Sizes the planes, then decodes the MCUs row by row. Planes are rounded up to whole MCUs, as
    /// the data codes full blocks past the image's edge.
    /// </summary>
    private void DecodeScan(byte[] aJpeg, int aStart, int anEnd)
    {
        // Rounds up: a width of 100 with a largest factor of 2 gives (100 + 15) / 16 = 7 MCUs. A
        // component with factor 1 then has 50 real samples per row in a stride of 56.
        int mcusAcross = (Width + 8 * myMaxHorizontal - 1) / (8 * myMaxHorizontal);
        int mcusDown = (Height + 8 * myMaxVertical - 1) / (8 * myMaxVertical);
        for (int i = 0; i < myComponentCount; i++)
        {
            var component = myScan[i];
            component.Predictor = 0;
            component.Width = (Width * component.Horizontal + myMaxHorizontal - 1) / myMaxHorizontal;
            component.Height = (Height * component.Vertical + myMaxVertical - 1) / myMaxVertical;
            component.Stride = mcusAcross * component.Horizontal * 8;
            int size = component.Stride * mcusDown * component.Vertical * 8;
            // Planes only grow and are not cleared; a completed scan writes every block, so older
            // samples do not show.
            if (component.Plane.Length < size)
            {
                component.Plane = new byte[size];
            }
        }
        myReader.Start(aJpeg, aStart, anEnd);
        int untilRestart = myRestartInterval;
        int restart = 0;
        for (int mcuRow = 0; mcuRow < mcusDown; mcuRow++)
        {
            for (int mcuColumn = 0; mcuColumn < mcusAcross; mcuColumn++)
            {
                if (myRestartInterval > 0)
                {
                    // Tested before an MCU rather than after it, so no marker is expected once the
                    // last MCU is done. The expected number runs from 0 to 7 and starts over.
                    if (untilRestart == 0)
                    {
                        myReader.Restart(restart);
                        restart = (restart + 1) & 7;
                        untilRestart = myRestartInterval;
                        for (int i = 0; i < myComponentCount; i++)
                        {
                            // DC values are coded as differences, and each restart begins the
                            // chain again from 0. Without this, all later blocks would be shifted
                            // in brightness or colour.
                            myScan[i].Predictor = 0;
                        }
                    }
                    untilRestart--;
                }
                for (int i = 0; i < myComponentCount; i++)
                {
                    var component = myScan[i];
                    for (int v = 0; v < component.Vertical; v++)
                    {
                        for (int h = 0; h < component.Horizontal; h++)
                        {
                            // Each component puts Horizontal x Vertical blocks side by side per
                            // MCU: with factor 2, the second block of MCU column 3 starts at x =
                            // (3 * 2 + 1) * 8 = 56.
                            int x = (mcuColumn * component.Horizontal + h) * 8;
                            int y = (mcuRow * component.Vertical + v) * 8;
                            DecodeBlock(component, component.Plane.AsSpan(y * component.Stride + x), component.Stride);
                        }
                    }
                }
            }
        }
        myReader.CheckEnd();
    }

    /// <summary>
    /// Reads one block: a DC difference, then run and size symbols for the AC coefficients. Only
    /// non-zero coefficients are gathered, since InverseTransform's work grows with their number.
    /// </summary>
    private void DecodeBlock(JpegComponent aComponent, Span<byte> aPlane, int aStride)
    {
        var quant = myQuant[aComponent.QuantTable];
        int category = myReader.Decode(myDc[aComponent.DcTable]);
        if (category > 11)
        {
            throw new InvalidDataException($"a DC difference of {category} bits is out of range");
        }
        // The predictor is kept before dequantization, as the differences are coded that way.
        // Category 0 means no change and has no bits to read.
        aComponent.Predictor += category == 0 ? 0 : Extend(myReader.Bits(category), category);
        float dc = aComponent.Predictor * quant[0];
        var acTable = myAc[aComponent.AcTable];
        int nonZero = 0;
        for (int k = 1; k < 64;)
        {
            int symbol = myReader.Decode(acTable);
            int run = symbol >> 4;
            int size = symbol & 15;
            if (size == 0)
            {
                // Size 0 has two meanings: with run 15 it skips 16 zero coefficients, otherwise it
                // ends the block and the rest stay zero.
                if (run != 15)
                {
                    break;
                }
                k += 16;
                continue;
            }
            // Symbol 0x23 at k = 1 skips two zeros and reads a 3-bit value for k = 3, which is
            // place 16; k is then 4.
            k += run;
            if (k > 63)
            {
                throw new InvalidDataException("a block has more than 64 coefficients");
            }
            int at = theZigZag[k++];
            myNonZero[nonZero] = at;
            myNonZeroValue[nonZero++] = Extend(myReader.Bits(size), size) * quant[at];
        }
        InverseTransform(dc, nonZero, aPlane, aStride);
    }

    /// <summary>The block's samples from its coefficients, adding only the ones that are not zero.</summary>
    private void InverseTransform(float aDc, int aNonZero, Span<byte> aPlane, int aStride)
    {
        // The DC basis is 1/8 everywhere; 128 is the level shift, 0.5 rounds the truncation below.
        float level = aDc / 8f + 128.5f;
        // With DC alone all 64 samples are equal, so a fill does: a DC of 80 gives 138.5, stored
        // as 138.
        if (aNonZero == 0)
        {
            byte flat = Sample(level);
            for (int y = 0; y < 8; y++)
            {
                aPlane.Slice(y * aStride, 8).Fill(flat);
            }
            return;
        }
        var samples = mySamples.AsSpan();
        samples.Fill(level);
        int width = Vector<float>.Count;
        for (int n = 0; n < aNonZero; n++)
        {
            var basis = theBasis.AsSpan(myNonZero[n] * 64, 64);
            var weight = new Vector<float>(myNonZeroValue[n]);
            // Works on as many samples at once as the hardware vector holds. The width must divide
            // 64, as 4, 8 and 16 do, or the last slice would be too short.
            for (int i = 0; i < 64; i += width)
            {
                var sum = new Vector<float>(samples[i..]) + weight * new Vector<float>(basis[i..]);
                sum.CopyTo(samples[i..]);
            }
        }
        for (int y = 0; y < 8; y++)
        {
            var row = aPlane.Slice(y * aStride, 8);
            for (int x = 0; x < 8; x++)
            {
                row[x] = Sample(samples[y * 8 + x]);
            }
        }
    }

    /// <summary>
    /// Limits first, then truncates; the 0.5 already in the level makes that rounding to the
    /// nearest.
    /// </summary>
    private static byte Sample(float aValue) => aValue <= 0f ? (byte)0 : aValue >= 255f ? (byte)255 : (byte)aValue;

    /// <summary>
    /// Turns JPEG's sign-free bits into a signed value: a first bit of 0 means negative. With size
    /// 3, bits 4 to 7 stand for themselves and 0 to 3 become -7 to -4. The size must be at least 1;
    /// both callers deal with 0 beforehand.
    /// </summary>
    private static int Extend(int aBits, int aSize) => aBits < 1 << (aSize - 1) ? aBits - (1 << aSize) + 1 : aBits;

    /// <summary>Every pixel from the planes: subsampled components are spread by linear interpolation between their sample centres.</summary>
    private void WritePixels(byte[] someRgba)
    {
        for (int i = 0; i < myComponentCount; i++)
        {
            // Must come before any call to Row, which reads the column positions and weights made
            // here.
            PrepareColumns(myComponents[i]);
            if (myRows[i].Length < Width)
            {
                myRows[i] = new byte[Width];
            }
        }
        for (int y = 0; y < Height; y++)
        {
            var pixels = someRgba.AsSpan(y * Width * 4, Width * 4);
            var luma = Row(0, y);
            if (myComponentCount == 1)
            {
                for (int x = 0; x < Width; x++)
                {
                    pixels[4 * x] = pixels[4 * x + 1] = pixels[4 * x + 2] = luma[x];
                    pixels[4 * x + 3] = 255;
                }
                continue;
            }
            var cb = Row(1, y);
            var cr = Row(2, y);
            for (int x = 0; x < Width; x++)
            {
                int value = luma[x];
                int blue = cb[x];
                int red = cr[x];
                pixels[4 * x] = Clamp(value + theRedByCr[red]);
                // The shift rounds down, also for negative sums, so the half unit in the table
                // gives the nearest value: with Cb 128 and Cr 255, -90.7 becomes -91.
                pixels[4 * x + 1] = Clamp(value + ((theGreenByCb[blue] + theGreenByCr[red]) >> 16));
                pixels[4 * x + 2] = Clamp(value + theBlueByCb[blue]);
                pixels[4 * x + 3] = 255;
            }
        }
    }

    /// <summary>
    /// Needed because luma plus a colour share can leave the byte range: 255 + 178 would wrap
    /// around without it.
    /// </summary>
    private static byte Clamp(int aValue) => (byte)Math.Clamp(aValue, 0, 255);

    /// <summary>
    /// Works out once per image which two samples each column mixes and how, as this is the same
    /// for every row. The three arrays are allocated together, so one length check covers them.
    /// </summary>
    private void PrepareColumns(JpegComponent aComponent)
    {
        if (aComponent.Left.Length < Width)
        {
            aComponent.Left = new int[Width];
            aComponent.Right = new int[Width];
            aComponent.RightWeight = new int[Width];
        }
        int ratio = myMaxHorizontal / aComponent.Horizontal;
        for (int x = 0; x < Width; x++)
        {
            (int left, aComponent.RightWeight[x]) = Spread(x, ratio);
            // At the borders both neighbours become the same edge sample, so padding beyond the
            // component's real width is not blended in.
            aComponent.Left[x] = Math.Clamp(left, 0, aComponent.Width - 1);
            aComponent.Right[x] = Math.Clamp(left + 1, 0, aComponent.Width - 1);
        }
    }

    /// <summary>One image row of a component's samples, spread to the image's width.</summary>
    private ReadOnlySpan<byte> Row(int anIndex, int aY)
    {
        var component = myComponents[anIndex];
        int across = myMaxHorizontal / component.Horizontal;
        int down = myMaxVertical / component.Vertical;
        // A full-size component needs no mixing, so its row is returned straight from the plane
        // without a copy.
        if (across == 1 && down == 1)
        {
            return component.Plane.AsSpan(aY * component.Stride, Width);
        }
        var (above, belowWeight) = Spread(aY, down);
        int aboveWeight = 2 * down - belowWeight;
        var top = component.Plane.AsSpan(Math.Clamp(above, 0, component.Height - 1) * component.Stride, component.Width);
        var bottom = component.Plane.AsSpan(Math.Clamp(above + 1, 0, component.Height - 1) * component.Stride, component.Width);
        // Vertical weights add up to 2 x down and horizontal ones to 2 x across, so this is their
        // total. Halved both ways it is 16, a shift by 4; a ratio of 3 by 1 gives 12 and has to be
        // divided.
        int scale = 4 * across * down;
        int shift = BitOperations.IsPow2(scale) ? BitOperations.Log2((uint)scale) : -1;
        int width = 2 * across;
        var row = myRows[anIndex].AsSpan(0, Width);
        var lefts = component.Left.AsSpan(0, Width);
        var rights = component.Right.AsSpan(0, Width);
        var weights = component.RightWeight.AsSpan(0, Width);
        for (int x = 0; x < row.Length; x++)
        {
            int l = lefts[x];
            int r = rights[x];
            int rightWeight = weights[x];
            int sum = (top[l] * aboveWeight + bottom[l] * belowWeight) * (width - rightWeight) + (top[r] * aboveWeight + bottom[r] * belowWeight) * rightWeight + scale / 2;
            row[x] = (byte)(shift >= 0 ? sum >> shift : sum / scale);
        }
        return row;
    }

    /// <summary>
    /// Where pixel <paramref name="aPixel"/> takes a component sampled once every <paramref name="aRatio"/>
    /// pixels: the sample before it and the weight (of 2 x ratio) of the one after. Halved samples are
    /// interpolated between their centres; coarser ones are repeated, as encoders expect of them,
    /// since a sample past the image's edge may stand for pixels the image does not have.
    /// </summary>
    private static (int Before, int AfterWeight) Spread(int aPixel, int aRatio)
    {
        if (aRatio != 2)
        {
            return (aPixel / aRatio, 0);
        }
        // The pixel's centre in samples is (pixel + 1/2) / 2 - 1/2, here counted in quarters.
        int place = 2 * aPixel - 1;
        // Pixel 0 has place -1, and C# division would round that to 0 and give a weight of -1.
        // With -1 as the sample before, the weight is 3. Pixel 1 gives sample 0 with weight 1,
        // pixel 2 sample 0 with weight 3.
        int before = place >= 0 ? place / 4 : -1;
        return (before, place - before * 4);
    }

    /// <summary>
    /// Guards the fixed indexes the readers use; callers that loop over tables pass what remains of
    /// the segment, not the whole.
    /// </summary>
    private static void Need(ReadOnlySpan<byte> aSegment, int aBytes, string aWhat)
    {
        if (aSegment.Length < aBytes)
        {
            throw new InvalidDataException($"its {aWhat} is cut short ({aSegment.Length} bytes, {aBytes} wanted)");
        }
    }

    /// <summary>
    /// Walks the 15 diagonals of the 8 x 8 block, where row plus column is constant, limiting rows
    /// to those inside it. The order begins 0, 1, 8, 16, 9, 2.
    /// </summary>
    private static byte[] ZigZag()
    {
        var order = new byte[64];
        int k = 0;
        for (int diagonal = 0; diagonal < 15; diagonal++)
        {
            int low = Math.Max(0, diagonal - 7);
            int high = Math.Min(diagonal, 7);
            for (int i = 0; i <= high - low; i++)
            {
                // Even diagonals run up and to the right, odd ones down and to the left.
                int row = diagonal % 2 == 0 ? high - i : low + i;
                order[k++] = (byte)(row * 8 + diagonal - row);
            }
        }
        return order;
    }

    /// <summary>
    /// Evaluates the two-dimensional inverse cosine transform once for each coefficient and sample,
    /// 4096 values in all. The samples of a coefficient lie together, so InverseTransform can add
    /// them as one run.
    /// </summary>
    private static float[] Basis()
    {
        var basis = new float[64 * 64];
        for (int v = 0; v < 8; v++)
        {
            for (int u = 0; u < 8; u++)
            {
                double scale = (u == 0 ? Math.Sqrt(0.5) : 1) * (v == 0 ? Math.Sqrt(0.5) : 1) / 4;
                for (int y = 0; y < 8; y++)
                {
                    for (int x = 0; x < 8; x++)
                    {
                        basis[(v * 8 + u) * 64 + y * 8 + x] = (float)(scale * Math.Cos((2 * x + 1) * u * Math.PI / 16) * Math.Cos((2 * y + 1) * v * Math.PI / 16));
                    }
                }
            }
        }
        return basis;
    }

    /// <summary>A colour difference's share of a channel, by the stored value (centred on 128), rounded.</summary>
    private static int[] Table(double aFactor, int aRounding)
    {
        var table = new int[256];
        for (int i = 0; i < 256; i++)
        {
            table[i] = (int)Math.Round(aFactor * (i - 128)) + aRounding;
        }
        return table;
    }
}
