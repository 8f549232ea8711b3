/*
 * Makes its check in two ways. One test plays a scripted session, from accepting the policy to
 * closing a banner and a card, while a listener watches the runtime's networking event sources.
 * The other reads the IL of the two namespaces and resolves the members it names, which also
 * covers code the session never reaches. Views stands in for the user interface and keeps the
 * window and card it is shown, so the test can act as the user.
 */
using System.Diagnostics.Tracing;
using System.Reflection;
using System.Reflection.Emit;
using AnalyticsManager;
using BodyGame.Platform.Consent;
using BodyGame.Platform.HouseAds;
using Game.Tests.Framework;
using GDPRController;
using KipManager;

namespace Game.Tests.Platform;

/// <summary>
/// The consent and house-ads libraries neither connect anywhere nor name anything that could: a full run through
/// both raises no socket, name-resolution or HTTP event, and their code refers to no networking type at all.
/// </summary>
public sealed class StandInsOpenNoSocketTests : FrameworkTest
{
    private sealed class NetworkListener : EventListener
    {
        /// <summary>
        /// The base constructor may already enable sources, but C# runs field initializers before
        /// it, so the list exists by then. Access is locked because events arrive on whichever
        /// thread raises them.
        /// </summary>
        public readonly List<string> Seen = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            // Called for sources that exist when the listener is made and for those created later,
            // so libraries that load networking late are still watched.
            if (source.Name is "System.Net.Sockets" or "System.Net.NameResolution" or "System.Net.Http")
            {
                EnableEvents(source, EventLevel.Verbose, EventKeywords.All);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Operations are announced in pairs such as ConnectStart and ConnectStop; taking only
            // the starts records each attempt once, whether or not it succeeds.
            if (e.EventName != null && e.EventName.EndsWith("Start", StringComparison.Ordinal))
            {
                lock (Seen)
                {
                    Seen.Add(e.EventSource.Name + "/" + e.EventName);
                }
            }
        }
    }

    private sealed class Views : IConsentView, IHouseAdsView
    {
        public ConsentWindow? Window;
        public HouseCard? Card;

        public bool IsShowing => false;

        public bool Show(ConsentWindow window)
        {
            Window = window;
            return true;
        }

        /// <summary>
        /// Closes the banner as soon as it is shown, so the close path is part of the session too.
        /// </summary>
        public void ShowBanner(HouseBanner banner, Action closeClicked) => closeClicked();

        public void HideBanner()
        {
        }

        public bool ShowCard(HouseCard card)
        {
            Card = card;
            return true;
        }
    }

    [Fact]
    public void A_run_through_consent_and_house_ads_opens_no_connection()
    {
        // Must be listening before anything is registered, so that activity during registration is
        // caught as well.
        using var listener = new NetworkListener();
        var views = new Views();
        var config = Path.Combine(streamingAssets, HouseAdsConfig.FileName);
        // These are the names used below: the banner goes to ShowStandardBanner and the fullscreen
        // entry is the event passed to LogEvent.
        File.WriteAllText(config, """{"standard_banner":["present_standard_banner"],"fullscreen":["Win Game/lvl1Easy"]}""");
        var consent = DesktopConsent.Register(data);
        consent.View = views;
        var ads = DesktopHouseAds.Register(config);
        ads.View = views;
        // Links the logged event to the ads, so that LogEvent can bring up the card that is closed
        // further down.
        EventManager.EventAnalytics += ads.OnEventLogged;
        NativeBridgeForAnalytics();
        new SceneObject("p").AddComponent<Policy>();
        new SceneObject("m").AddComponent<Manager>();
        Host.Step();

        Policy.ShowPolicyContent();
        views.Window!.Accept();
        // The values are discarded; the calls are made only so that their code runs under the
        // listener.
        _ = Policy.GetPrivacyUrl() + Policy.GetTosUrl() + Policy.IsBasePolicyRequired();
        Manager.ShowStandardBanner("present_standard_banner", "");
        EventManager.LogEvent("Win Game/lvl1Easy");
        Host.Run(3);
        views.Card!.Close();
        Manager.DismissStandardBanner();
        Host.Run(3);

        // Shows that the session really took effect; without it, a run that did nothing would also
        // leave the event list empty.
        Assert.True(Policy.IsBasePolicyAccepted());
        lock (listener.Seen)
        {
            Assert.Empty(listener.Seen);
        }
    }

    private static void NativeBridgeForAnalytics() => AnalyticsManager.NativeBridge.nativeBridge = new RecordingBridge();

    [Theory]
    [InlineData("BodyGame.Platform.Consent")]
    [InlineData("BodyGame.Platform.HouseAds")]
    public void Their_code_refers_to_no_networking_type(string ns)
    {
        // GetTypes includes nested types, which report the namespace of their outer type, so
        // lambda bodies are scanned too. The check that follows stops a renamed namespace from
        // passing with nothing scanned.
        var types = typeof(DesktopConsent).Assembly.GetTypes().Where(t => t.Namespace == ns).ToList();
        Assert.NotEmpty(types);
        var offending = new List<string>();
        foreach (var type in types)
        {
            const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
            // DeclaredOnly keeps out methods inherited from base classes. GetConstructors returns
            // only the type's own, and the Static flag brings in static constructors.
            foreach (var method in type.GetMethods(all | BindingFlags.DeclaredOnly).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                foreach (var member in ReferencedMembers(method))
                {
                    var owner = member.DeclaringType;
                    var name = owner?.Namespace ?? "";
                    // A prefix test, so System.Net.Http and System.Net.Sockets match as well as
                    // System.Net itself. A member with no declaring type gives an empty name and
                    // does not match.
                    if (name.StartsWith("System.Net", StringComparison.Ordinal) || owner == typeof(WebRequest))
                    {
                        offending.Add($"{type.Name}.{method.Name} uses {owner!.FullName}.{member.Name}");
                    }
                }
            }
        }
        Assert.Empty(offending);
    }

    /// <summary>
    /// Maps the numeric value of each instruction to its OpCode, whose operand type the scan needs
    /// to find the next instruction. Values are signed shorts, so two-byte opcodes have negative
    /// keys.
    /// </summary>
    private static readonly Dictionary<short, OpCode> opcodes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>The methods, fields and types a method body's instructions name.</summary>
    private static IEnumerable<MemberInfo> ReferencedMembers(MethodBase method)
    {
        // Abstract and extern methods have no IL body and so yield nothing.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null)
        {
            yield break;
        }
        var module = method.Module;
        // Tokens inside generic code may refer to type parameters, which can be resolved only with
        // the arguments of the enclosing type and method.
        Type[]? typeArgs = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            // 0xFE marks a two-byte opcode. The bytes FE 01 give 0xFE01, which is -511 as a short
            // and the key of ceq; other bytes are the key themselves.
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            var op = opcodes[value];
            i += op.Size;
            // Size of the operand in bytes; one wrong size would misread the rest of the body. A
            // switch holds a 4-byte count and then 4 bytes per target, so 3 targets take 4 + 4 * 3
            // = 16. The default of 4 covers tokens, long branches, ints and floats.
            int operand = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                MemberInfo? member = null;
                try
                {
                    // The operand is a 4-byte metadata token. One that cannot be resolved in this
                    // context leaves member null, and the scan goes on with the next instruction.
                    member = module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                }
                catch (ArgumentException)
                {
                }
                if (member != null)
                {
                    // A top-level type has no DeclaringType, so the caller would see no namespace
                    // for it; the wrapper makes the type its own owner.
                    yield return member is Type t ? new TypeMember(t) : member;
                }
            }
            i += operand;
        }
    }

    /// <summary>A referenced type, seen as a member declared by itself.</summary>
    private sealed class TypeMember(Type type) : MemberInfo
    {
        public override Type? DeclaringType => type;

        public override MemberTypes MemberType => MemberTypes.TypeInfo;

        public override string Name => type.Name;

        public override Type? ReflectedType => type;

        /// <summary>
        /// MemberInfo declares the attribute members abstract, so they need bodies here; the scan
        /// reads only DeclaringType and Name.
        /// </summary>
        public override object[] GetCustomAttributes(bool inherit) => [];

        public override object[] GetCustomAttributes(Type attributeType, bool inherit) => [];

        public override bool IsDefined(Type attributeType, bool inherit) => false;
    }
}
