/*
 * Holds one input binding as plain data and turns it into readable text. The device field decides
 * which group of control fields counts: EffectiveDevice settles it, and Description prints that
 * group and passes over the others. ToString puts the function in front of that text and CompareTo
 * orders by ToString, so a change of wording can also change the sort order. The constructors fill
 * in a key or a gamepad control, the modifier forms building on the plain ones; bindings for other
 * devices are made by setting fields or by copying.
 */
using System.Globalization;

namespace Corvantis.Interaction.Bindings;

// The binding record and the kinds it is built from: the device it reads, the sign it passes and the controls of each device.
public partial class InputHelper
{
    /// <summary>
    /// The value 1 is not declared. A binding holding it, or another undeclared number, is taken as
    /// a key by EffectiveDevice, so a new device needs a place there and in Description.
    /// </summary>
    public enum InputBindingDevice
    {
        Key = 0,
        Controller = 2,
        MotionController = 3,
        Remote = 4,
        Touchpad = 5,
    }

    public enum InputBindingSignFilter
    {
        BothPositiveAndNegative = 0,
        PositiveOnly = 1,
        NegativeOnly = 2,
    }

    /// <summary>Declared for binding editors; nothing reads it.</summary>
    public enum InputBindingGamepadConfig
    {
        Button = 0,
        Axis = 1,
        ButtonWithButtonModifier = 2,
        ButtonWithAxisModifier = 3,
        AxisWithButtonModifier = 4,
        AxisWithAxisModifier = 5,
    }

    /// <summary>
    /// One binding of a named input function to a physical control. Plain scene data: the list of an
    /// <see cref="InputBindings"/> component holds these records.
    /// </summary>
    public sealed class InputBinding : IComparable
    {
        public enum Handedness
        {
            LeftHand = 0,
            RightHand = 1,
            EitherHand = 2,
        }

        public enum MotionControlType
        {
            IndexFingerGrip = 0,
            MiddleFingerGrip = 1,
            PrimaryTouchpadTouch = 2,
            PrimaryTouchpadPress = 3,
            PrimaryTouchpadPressLeft = 4,
            PrimaryTouchpadPressRight = 5,
            PrimaryTouchpadPressUp = 6,
            PrimaryTouchpadPressDown = 7,
            MenuButton = 8,
            HairTrigger = 9,
            ButtonOne = 10,
            ButtonTwo = 11,
        }

        /// <summary>
        /// The directions run up, left, down, right here, but left, right, up, down in
        /// TouchpadControlType and MotionControlType, so a cast between these enums would change
        /// the direction.
        /// </summary>
        public enum RemoteControlType
        {
            Select = 0,
            Back = 1,
            DpadUp = 2,
            DpadLeft = 3,
            DpadDown = 4,
            DpadRight = 5,
        }

        public enum TouchpadControlType
        {
            TouchpadTouch = 0,
            TouchpadBackButton = 1,
            TouchpadSwipeLeft = 2,
            TouchpadSwipeRight = 3,
            TouchpadSwipeUp = 4,
            TouchpadSwipeDown = 5,
        }

        public string function = "";
        public bool foldout = true;
        /// <summary>
        /// The initializer also runs for the copying constructor, which is how a duplicate gets an
        /// ID of its own.
        /// </summary>
        public Guid ID = Guid.NewGuid();
        public InputBindingDevice bindingDevice = InputBindingDevice.Key;
        public InputBindingSignFilter signFilter = InputBindingSignFilter.BothPositiveAndNegative;
        public bool inverted;
        public KeyCode modifierKeyCode = KeyCode.None;
        public KeyCode keyCode = KeyCode.None;
        /// <summary>
        /// Tells whether modifierControlType counts. That field holds some value even when no
        /// modifier is meant, so it cannot show this by itself.
        /// </summary>
        public bool useControlModifier;
        public GamepadControlType controlType;
        public GamepadControlType modifierControlType;
        /// <summary>
        /// While this is off, Description leaves out the next two fields. With it on and 0.5
        /// seconds set, the flag below chooses between "at least 0.50" and "less than 0.50".
        /// </summary>
        public bool hasDurationThreshold;
        public bool mustBeHeldLongerThanThreshold = true;
        public float durationThresholdInSeconds;
        /// <summary>
        /// The initializer matters: the enum's zero value is LeftHand, so without it a new binding
        /// would be for the left hand.
        /// </summary>
        public Handedness handedness = Handedness.EitherHand;
        public MotionControlType motionControlType = MotionControlType.IndexFingerGrip;
        public RemoteControlType remoteControlType = RemoteControlType.Select;
        public TouchpadControlType touchpadControlType = TouchpadControlType.TouchpadTouch;

        public InputBinding() { }

        /// <summary>A duplicate under a new ID. The remote control and the duration rule keep their defaults.</summary>
        public InputBinding(InputBinding bindingToDuplicate)
        {
            // A null argument throws here. The foldout flag is not copied either and starts as
            // true.
            function = bindingToDuplicate.function;
            bindingDevice = bindingToDuplicate.bindingDevice;
            signFilter = bindingToDuplicate.signFilter;
            inverted = bindingToDuplicate.inverted;
            keyCode = bindingToDuplicate.keyCode;
            modifierKeyCode = bindingToDuplicate.modifierKeyCode;
            useControlModifier = bindingToDuplicate.useControlModifier;
            controlType = bindingToDuplicate.controlType;
            modifierControlType = bindingToDuplicate.modifierControlType;
            motionControlType = bindingToDuplicate.motionControlType;
            handedness = bindingToDuplicate.handedness;
            touchpadControlType = bindingToDuplicate.touchpadControlType;
        }

        /// <summary>A key without modifier.</summary>
        public InputBinding(KeyCode keyCode, InputBindingSignFilter signFilter, bool inverted)
        {
            bindingDevice = InputBindingDevice.Key;
            this.keyCode = keyCode;
            this.signFilter = signFilter;
            this.inverted = inverted;
        }

        /// <summary>A key held together with a modifier key.</summary>
        public InputBinding(KeyCode modifierKeyCode, KeyCode keyCode, InputBindingSignFilter signFilter, bool inverted)
            : this(keyCode, signFilter, inverted)
        {
            // The chained constructor has already set the rest. Passing None here gives the same
            // binding as the form without modifier.
            this.modifierKeyCode = modifierKeyCode;
        }

        /// <summary>A gamepad control without modifier control.</summary>
        public InputBinding(GamepadControlType controlType, InputBindingSignFilter signFilter, bool inverted)
        {
            // Without this the device would stay Key and the control would be passed over.
            // useControlModifier stays false, so the unset modifierControlType does not count.
            bindingDevice = InputBindingDevice.Controller;
            this.controlType = controlType;
            this.signFilter = signFilter;
            this.inverted = inverted;
        }

        /// <summary>A gamepad control held together with a modifier control.</summary>
        public InputBinding(GamepadControlType modifierControlType, GamepadControlType controlType, InputBindingSignFilter signFilter, bool inverted)
            : this(controlType, signFilter, inverted)
        {
            this.modifierControlType = modifierControlType;
            // Description looks at this flag before it prints the modifier, so setting the
            // modifier alone would not show.
            useControlModifier = true;
        }

        /// <summary>The device value as the queries read it: anything but 2 to 5 is a key.</summary>
        internal InputBindingDevice EffectiveDevice => bindingDevice is InputBindingDevice.Controller or InputBindingDevice.MotionController
            or InputBindingDevice.Remote or InputBindingDevice.Touchpad ? bindingDevice : InputBindingDevice.Key;

        /// <summary>Readable text of the binding, without its function.</summary>
        public string Description()
        {
            // Switches on the effective device, not the stored one, so a stored value of 1 still
            // gives a key's text.
            var s = EffectiveDevice switch
            {
                InputBindingDevice.Controller => "Controller " + (useControlModifier ? modifierControlType + " + " + controlType : controlType.ToString()),
                InputBindingDevice.MotionController => "Motion Controller " + motionControlType + "  (" + handedness + ")",
                InputBindingDevice.Remote => "Remote " + remoteControlType,
                InputBindingDevice.Touchpad => "Touchpad " + touchpadControlType + "  (" + handedness + ")",
                _ => "Key " + (modifierKeyCode != KeyCode.None ? modifierKeyCode + " + " + keyCode : keyCode.ToString()),
            };
            // The suffixes come in a fixed order: inversion, sign, duration. An inverted Escape
            // binding, positive only, held at least half a second, reads "Key Escape  (Inverted)
            // (+ only) (>= 0.50 seconds)".
            if (inverted) s += "  (Inverted)";
            if (signFilter == InputBindingSignFilter.NegativeOnly) s += " (- only)";
            else if (signFilter == InputBindingSignFilter.PositiveOnly) s += " (+ only)";
            // The invariant culture keeps the decimal point whatever the user's culture is.
            if (hasDurationThreshold)
                s += string.Format(CultureInfo.InvariantCulture, mustBeHeldLongerThanThreshold ? " (>= {0:0.00} seconds)" : " (< {0:0.00} seconds)", durationThresholdInSeconds);
            return s;
        }

        /// <summary>
        /// A null or empty function gives the ??? prefix, so unnamed bindings are ordered among
        /// themselves by their description.
        /// </summary>
        public override string ToString() => (string.IsNullOrEmpty(function) ? "???:  " : "'" + function + "':  ") + Description();

        /// <summary>Orders bindings by their text, so sorted lists read alphabetically by function.</summary>
        public int CompareTo(object? obj) => string.Compare(ToString(), obj?.ToString(), StringComparison.CurrentCulture);
    }
}
