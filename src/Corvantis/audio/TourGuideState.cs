/*
 * Holds one frame of a performance and defines its binary layout. The layout has no field tags or
 * lengths, so reader and writer must handle the same fields in the same order and widths.
 * TourGuideMocapRecording uses FrameSize to check the announced frame count against the bytes
 * left, then calls FromBinaryReader once per frame. It also writes the file header, including the
 * version, before it calls WriteBinary on the frames. A change to the stored fields therefore
 * touches the reader, the writer, FrameSize and the version number together.
 */
using System.Numerics;

namespace Corvantis.Audio;

/// <summary>
/// One frame of a recorded tour-guide performance: local poses of the body, head and hands, action flags, hand shapes, a
/// facial expression, free values and hand-tracking flags, with its time in seconds since the recording began.
/// </summary>
public class TourGuideState
{
    /// <summary>
    /// The numbers are what the file stores, two bytes each, so renumbering would change the
    /// meaning of existing recordings. The reader casts without a check, so a value outside the
    /// list is kept as it is.
    /// </summary>
    public enum HandState : short
    {
        Default = 0,
        Pointing = 1,
        Outstretched = 2,
        OpenPalm = 3,
        ThumbUp = 4,
        Fist = 5,
        RestingThumbUp = 6,
    }

    /// <summary>
    /// Stored as a two-byte number like HandState, but only from version 2 on; a version-1 frame
    /// keeps Default.
    /// </summary>
    public enum FacialExpression : short
    {
        Default = 0,
        Surprise = 1,
        Squinting = 2,
        Thinking = 3,
        Joy = 4,
        Smiling = 5,
        Frowning = 6,
        Frightened = 7,
        Sneaky = 8,
        Aha = 9,
    }

    /// <summary>Frame sizes in bytes by file version: 144 (1), 166 (2 and 3), 170 (4 and later).</summary>
    public static int FrameSize(int version) => version <= 1 ? 144 : version <= 3 ? 166 : 170;

    /// <summary>
    /// Frames must be in ascending order of this value: the lookup in TourGuideMocapRecording scans
    /// forward and stops at the first later stamp.
    /// </summary>
    public float timeStamp;
    public Vector3 bodyLocalPosition;
    public Quaternion bodyLocalRotation;
    public Vector3 headLocalPosition;
    public Quaternion headLocalRotation;
    public Vector3 leftHandLocalPosition;
    public Quaternion leftHandLocalRotation;
    public Vector3 rightHandLocalPosition;
    public Quaternion rightHandLocalRotation;
    public bool isThrustingWithLeftHand;
    public bool isThrustingWithRightHand;
    public bool isBoosting;
    public bool isBraking;
    public HandState leftHandState;
    public HandState rightHandState;
    /// <summary>
    /// The numbered float and int values are only stored and restored here, without any
    /// interpretation.
    /// </summary>
    public float floatValue1;
    public float floatValue2;
    public float floatValue3;
    public float floatValue4;
    public float floatValue5;
    public FacialExpression facialExpression;
    public int intValue1;
    public int intValue2;
    public int intValue3;
    public int intValue4;
    public int intValue5;
    /// <summary>
    /// True by default because files before version 4 carry no tracking flags. Their hands then
    /// count as tracked, and ProcessAnimationSpikes applies its spike test to them instead of
    /// interpolating across a gap.
    /// </summary>
    public bool isTrackingLeftHandPosition = true;
    public bool isTrackingLeftHandOrientation = true;
    public bool isTrackingRightHandPosition = true;
    public bool isTrackingRightHandOrientation = true;

    /// <summary>Reads one frame of a file version; the fields the version does not store keep their defaults.</summary>
    public static TourGuideState FromBinaryReader(BinaryReader reader, int version)
    {
        ArgumentNullException.ThrowIfNull(reader);
        // Initializers run in the order written, so this order is the file order and must not be
        // rearranged. The block reads 144 bytes: 4 for the time, 4 × 28 for the poses, 4 flags, 2
        // × 2 for the hand states and 5 × 4 for the floats.
        var s = new TourGuideState
        {
            timeStamp = reader.ReadSingle(),
            bodyLocalPosition = ReadVector(reader),
            bodyLocalRotation = ReadRotation(reader),
            headLocalPosition = ReadVector(reader),
            headLocalRotation = ReadRotation(reader),
            leftHandLocalPosition = ReadVector(reader),
            leftHandLocalRotation = ReadRotation(reader),
            rightHandLocalPosition = ReadVector(reader),
            rightHandLocalRotation = ReadRotation(reader),
            isThrustingWithLeftHand = reader.ReadByte() != 0,
            isThrustingWithRightHand = reader.ReadByte() != 0,
            isBoosting = reader.ReadByte() != 0,
            isBraking = reader.ReadByte() != 0,
            leftHandState = (HandState)reader.ReadInt16(),
            rightHandState = (HandState)reader.ReadInt16(),
            floatValue1 = reader.ReadSingle(),
            floatValue2 = reader.ReadSingle(),
            floatValue3 = reader.ReadSingle(),
            floatValue4 = reader.ReadSingle(),
            floatValue5 = reader.ReadSingle(),
        };
        // A version-1 frame ends here; reading on would consume the start of the next frame.
        // Version 2 adds 2 + 5 × 4 = 22 bytes, which makes 166.
        if (version < 2) return s;
        s.facialExpression = (FacialExpression)reader.ReadInt16();
        s.intValue1 = reader.ReadInt32();
        s.intValue2 = reader.ReadInt32();
        s.intValue3 = reader.ReadInt32();
        s.intValue4 = reader.ReadInt32();
        s.intValue5 = reader.ReadInt32();
        // Versions 2 and 3 have the same frame; version 3 differs by a byte in the file header.
        // The four flags that follow bring version 4 to 170 bytes.
        if (version < 4) return s;
        // Orientation before position, for each hand.
        s.isTrackingLeftHandOrientation = reader.ReadByte() != 0;
        s.isTrackingLeftHandPosition = reader.ReadByte() != 0;
        s.isTrackingRightHandOrientation = reader.ReadByte() != 0;
        s.isTrackingRightHandPosition = reader.ReadByte() != 0;
        return s;
    }

    /// <summary>Writes the frame in the version-4 layout.</summary>
    public void WriteBinary(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(timeStamp);
        Write(writer, bodyLocalPosition);
        Write(writer, bodyLocalRotation);
        Write(writer, headLocalPosition);
        Write(writer, headLocalRotation);
        Write(writer, leftHandLocalPosition);
        Write(writer, leftHandLocalRotation);
        Write(writer, rightHandLocalPosition);
        Write(writer, rightHandLocalRotation);
        // BinaryWriter stores a bool as one byte, 0 or 1, which the reader takes back as "not
        // zero".
        writer.Write(isThrustingWithLeftHand);
        writer.Write(isThrustingWithRightHand);
        writer.Write(isBoosting);
        writer.Write(isBraking);
        // The cast selects the two-byte overload that ReadInt16 expects; a wider type would shift
        // all that follows.
        writer.Write((short)leftHandState);
        writer.Write((short)rightHandState);
        writer.Write(floatValue1);
        writer.Write(floatValue2);
        writer.Write(floatValue3);
        writer.Write(floatValue4);
        writer.Write(floatValue5);
        writer.Write((short)facialExpression);
        writer.Write(intValue1);
        writer.Write(intValue2);
        writer.Write(intValue3);
        writer.Write(intValue4);
        writer.Write(intValue5);
        // Orientation goes before position, the reverse of the field declarations, to match the
        // reader.
        writer.Write(isTrackingLeftHandOrientation);
        writer.Write(isTrackingLeftHandPosition);
        writer.Write(isTrackingRightHandOrientation);
        writer.Write(isTrackingRightHandPosition);
    }

    /// <summary>
    /// The shallow copy is independent of the source, since the instance fields are all value
    /// types.
    /// </summary>
    public TourGuideState Clone() => (TourGuideState)MemberwiseClone();

    /// <summary>
    /// C# evaluates arguments from left to right, so the components are read as X, Y, Z.
    /// </summary>
    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Quaternion ReadRotation(BinaryReader r)
    {
        // The file holds W first but the constructor takes it last, so W is read into a local
        // before the other three.
        var w = r.ReadSingle();
        return new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), w);
    }

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    /// <summary>
    /// W leads, as ReadRotation expects: the identity rotation is written as 1, 0, 0, 0.
    /// </summary>
    private static void Write(BinaryWriter w, Quaternion q)
    {
        w.Write(q.W);
        w.Write(q.X);
        w.Write(q.Y);
        w.Write(q.Z);
    }
}
