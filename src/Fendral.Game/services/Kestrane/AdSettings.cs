using System.Text.Json;
using System.Text.Json.Serialization;
using Fendral.Engine;

namespace Kestrane;

public enum eAdNetwork
{
    AdMob = 0,
    OstraAds = 1,
    AdColony = 2,
    AppLovin = 3,
    Facebook = 4,
    OneAdMax = 5,
}

public enum eAdFormat
{
    Banner = 0,
    Interstitial = 1,
    Reward = 2,
    Native = 3,
}

public enum eDevice
{
    Android = 0,
    Ios = 1,
}

/// <summary>Which ad networks exist, the unit ids they use and whether the test ids are used.</summary>
public class BaseAdSettings
{
    /// <summary>True: every network uses the unit ids of its device entry's test record; false: the production ones.</summary>
    public bool m_isTestId = true;

    /// <summary>Handed to every network and format as its test-device flag.</summary>
    public bool m_isTestDevice = true;

    /// <summary>The configured networks, in the order in which they are built and tried.</summary>
    public List<AdNetwork> m_ads = new();

    public bool isTestId => m_isTestId;
    public bool isTestDevice => m_isTestDevice;

    public IEnumerator<AdNetwork> getAdEnumerator() => m_ads.GetEnumerator();

    public AdNetwork? findNetwork(eAdNetwork type) => m_ads.FirstOrDefault(n => n.type == type);

    /// <summary>One configured network.</summary>
    public sealed class AdNetwork
    {
        public bool isEnable;
        public eAdNetwork type = eAdNetwork.AdMob;
        public List<AdDevice> devices = new();

        public AdDevice? findDevice(eDevice deviceType)
        {
            var found = devices.FirstOrDefault(d => d != null && d.deviceType == deviceType);
            if (found == null) Log.Error(string.Format("Failed find ad device {0}", deviceType));
            return found;
        }
    }

    /// <summary>The ids of one network on one device kind.</summary>
    public sealed class AdDevice
    {
        public eDevice deviceType = eDevice.Android;
        public string? appId;
        public AdFormat production = new();
        public AdFormat test = new();
    }

    /// <summary>The unit ids of one network per format; a null or empty id means the network offers no such format.</summary>
    public sealed class AdFormat
    {
        public string? bannerId;
        public string? interstitialId;
        public string? rewardId;
        public string? nativeId;
    }
}

/// <summary>The game's ad settings, read from the resource "Settings/AdSettings".</summary>
public sealed class AdSettings : BaseAdSettings
{
    public const string ResourcePath = "Settings/AdSettings";

    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The settings asset, loaded on first use and kept (one per running world).</summary>
    public static AdSettings instance => World.Current.Services.GetOrAdd(Load);

    private static AdSettings Load(World world)
    {
        var text = world.Resources.LoadText(ResourcePath);
        if (text == null)
        {
            world.Log.Error("Ad settings resource " + ResourcePath + " is missing");
            return new AdSettings();
        }
        try
        {
            var loaded = Parse(text);
            if (loaded != null) return loaded;
        }
        catch (JsonException e)
        {
            world.Log.Error("Ad settings resource " + ResourcePath + " cannot be read: " + e.Message);
        }
        return new AdSettings();
    }

    /// <summary>Reads settings from their JSON text; members left out keep their defaults.</summary>
    public static AdSettings? Parse(string json)
    {
        var settings = JsonSerializer.Deserialize<AdSettings>(json, JsonOptions);
        if (settings == null) return null;
        settings.m_ads ??= new();
        settings.m_ads.RemoveAll(n => n == null);
        foreach (var n in settings.m_ads)
        {
            n.devices ??= new();
            foreach (var d in n.devices)
            {
                if (d == null) continue;
                d.production ??= new();
                d.test ??= new();
            }
        }
        return settings;
    }
}
