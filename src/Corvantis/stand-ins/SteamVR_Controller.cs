using System.Numerics;

namespace Corvantis.StandIns;

/// <summary>The OpenVR plug-in's controller access: the state of each tracked device is a <see cref="Device"/>.</summary>
public static class SteamVR_Controller
{
    /// <summary>
    /// The OpenVR runtime's state of one tracked device: connected, valid and tracking flags, presses and touches per button id with
    /// went-down and went-up, axes per id, the hair trigger, and the pose. Tests feed it; a change made between frames counts for the next.
    /// </summary>
    public sealed class Device
    {
        /// <summary>Published button ids the system uses.</summary>
        public const ulong ApplicationMenu = 1, Grip = 2, Axis0 = 32, Axis1 = 33;

        /// <summary>Trigger travel beyond which the hair trigger counts as pulled.</summary>
        public float hairTriggerDelta = 0.1f;

        private readonly Dictionary<ulong, (bool Held, int Frame)> presses = new();
        private readonly Dictionary<ulong, (bool Held, int Frame)> touches = new();
        private readonly Dictionary<ulong, Vector2> axes = new();
        private (bool Held, int Frame) hair;

        public int Index { get; }

        public bool connected { get; set; }
        public bool valid { get; set; }
        public bool hasTracking { get; set; }

        public Vector3 position { get; set; }
        public Quaternion rotation { get; set; } = Quaternion.Identity;

        internal Device(int index) { Index = index; }

        public bool GetPress(ulong id) => Held(presses, id);
        public bool GetPressDown(ulong id) => Down(presses, id);
        public bool GetPressUp(ulong id) => Up(presses, id);
        public bool GetTouch(ulong id) => Held(touches, id);
        public bool GetTouchDown(ulong id) => Down(touches, id);
        public bool GetTouchUp(ulong id) => Up(touches, id);

        public Vector2 GetAxis(ulong id = Axis0) => connected && axes.TryGetValue(id, out var v) ? v : Vector2.Zero;

        public bool GetHairTriggerDown() => connected && hair.Held && hair.Frame == Time.FrameCount;
        public bool GetHairTriggerUp() => connected && !hair.Held && hair.Frame == Time.FrameCount;

        public void SetPress(ulong id, bool held) => Set(presses, id, held);
        public void SetTouch(ulong id, bool touched) => Set(touches, id, touched);

        public void SetAxis(ulong id, Vector2 value)
        {
            axes[id] = value;
            if (id != Axis1) return;
            var pulled = value.X >= hairTriggerDelta;
            if (pulled != hair.Held) hair = (pulled, NextFrame);
        }

        private static int NextFrame => Time.FrameCount + (Runtime.InFrame ? 0 : 1);

        private static void Set(Dictionary<ulong, (bool Held, int Frame)> map, ulong id, bool held)
        {
            map.TryGetValue(id, out var e);
            if (map.ContainsKey(id) && e.Held == held) return;
            map[id] = (held, NextFrame);
        }

        private bool Held(Dictionary<ulong, (bool Held, int Frame)> map, ulong id) =>
            connected && map.TryGetValue(id, out var e) && (e.Held ? e.Frame <= Time.FrameCount : e.Frame > Time.FrameCount);

        private bool Down(Dictionary<ulong, (bool Held, int Frame)> map, ulong id) =>
            connected && map.TryGetValue(id, out var e) && e.Held && e.Frame == Time.FrameCount;

        private bool Up(Dictionary<ulong, (bool Held, int Frame)> map, ulong id) =>
            connected && map.TryGetValue(id, out var e) && !e.Held && e.Frame == Time.FrameCount;
    }
}
