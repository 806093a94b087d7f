/*
 * Value sets used by DeviceServices, where any platform but Desktop counts as mobile.
 */
namespace Rampline.Engine;

public enum DevicePlatform { Desktop, Android, IPhone }

public enum HapticKind { Failure, Success, Medium }

public enum ScreenOrientation { Portrait, Landscape }
