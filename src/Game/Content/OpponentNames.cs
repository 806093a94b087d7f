/*
 * Holds the fixed pool of opponent names as one shared array, with no logic of its own.
 */
namespace Rampline.Game;

/// <summary>The 164 display names the opponents race under in the results list.</summary>
public static class OpponentNames
{
    /// <summary>
    /// Sixteen rows of ten and a last row of four, so valid indexes run from 0 to 163; take the
    /// bound from All.Length so that it follows the list. The names are all different, which a new
    /// one should keep if rows in the results are to be told apart. readonly fixes the reference
    /// and not the entries: writing to one would change it for every reader in the process.
    /// </summary>
    public static readonly string[] All =
    {
        "Zoomer", "Blaze", "Nitro", "Comet", "Rusty", "Pixel", "Turbo", "Sparky", "Dusty", "Rocket",
        "Ziggy", "Bolt", "Skid", "Flash", "Gecko", "Maverick", "Drift", "Jet", "Whirl", "Racer",
        "Pebble", "Nugget", "Chili", "Pepper", "Mango", "Biscuit", "Toffee", "Waffle", "Pretzel", "Muffin",
        "Scooter", "Wheelie", "Throttle", "Piston", "Gears", "Sprocket", "Chrome", "Axle", "Clutch", "Nitrous",
        "Falcon", "Hawk", "Condor", "Swift", "Sparrow", "Kestrel", "Raven", "Osprey", "Jay", "Finch",
        "Tiger", "Panther", "Cheetah", "Lynx", "Puma", "Jaguar", "Ocelot", "Coyote", "Dingo", "Fox",
        "Badger", "Otter", "Ferret", "Weasel", "Marmot", "Beaver", "Wombat", "Koala", "Lemur", "Panda",
        "Storm", "Thunder", "Cyclone", "Tornado", "Gale", "Breeze", "Monsoon", "Squall", "Tempest", "Hail",
        "Ember", "Cinder", "Flare", "Spark", "Torch", "Fuse", "Glow", "Inferno", "Kindle", "Scorch",
        "Astro", "Orbit", "Nova", "Quasar", "Pulsar", "Meteor", "Zenith", "Nebula", "Lunar", "Solar",
        "Dash", "Vroom", "Zippy", "Whiz", "Hotshot", "Roadie", "Speedo", "Rev", "Redline", "Apex",
        "Mud", "Dune", "Gravel", "Canyon", "Ridge", "Mesa", "Boulder", "Rubble", "Dirt", "Trail",
        "Cobalt", "Indigo", "Crimson", "Amber", "Jade", "Onyx", "Topaz", "Ruby", "Opal", "Saffron",
        "Noodle", "Dumpling", "Taco", "Nacho", "Bagel", "Pickle", "Sprout", "Radish", "Turnip", "Kiwi",
        "Ace", "Champ", "Buddy", "Rookie", "Captain", "Scout", "Ranger", "Pilot", "Rebel", "Nomad",
        "Skipper", "Tumble", "Wobble", "Jiggle", "Bounce", "Hopper", "Zing", "Zap", "Boing", "Pogo",
        "Sunny", "Misty", "Frosty", "Breezy",
    };
}
