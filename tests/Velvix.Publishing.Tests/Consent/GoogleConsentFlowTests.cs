/*
 * Checks the consent flow against a scripted service that can fail, refuse or wait at each stage.
 * The flow asks for an information update, loads the form if one is available, shows it if consent
 * is required, and reads the advertising id at the end. Service calls and the id reader write into
 * one journal, which makes their order visible. Theories cover the verdicts and the log lines of
 * the paths, and single tests cover a throwing request, the request parameters and a form left
 * open.
 */
using Velvix.Publishing.Tests.Analytics.Backends;

namespace Velvix.Publishing.Tests.Consent;

[Collection("velvix-logger")]
public sealed class GoogleConsentFlowTests : IDisposable
{
    private readonly VelvixLogCapture _logs = new();

    public void Dispose() => _logs.Dispose();

    /// <summary>A consent service that answers as it is told and notes what it was asked, in order.</summary>
    public sealed class ScriptedService : IConsentService, IConsentForm
    {
        /// <summary>
        /// Throws out of the request itself, unlike UpdateError, which arrives through the
        /// callback. The flow passes the first on to its caller and finishes normally after the
        /// second.
        /// </summary>
        public bool UpdateThrows { get; init; }
        public string? UpdateError { get; init; }
        public bool FormAvailable { get; init; }
        public string? LoadError { get; init; }
        public ConsentStatus Status { get; init; }
        public bool AdsAllowed { get; init; }
        public string? ShowError { get; init; }

        /// <summary>Keeps the form on screen until the test dismisses it.</summary>
        public bool HoldForm { get; init; }

        public List<string> Journal { get; } = new();
        public ConsentRequestParameters? Parameters { get; private set; }
        public Action<ConsentError?>? Dismiss { get; private set; }

        public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> updated)
        {
            // Stored before any failure, so a test can inspect what was asked.
            Parameters = parameters;
            Journal.Add("update");
            if (UpdateThrows)
                throw new InvalidOperationException("no consent service");
            updated(UpdateError is { } e ? new ConsentError(e) : null);
        }

        public bool IsConsentFormAvailable() => FormAvailable;

        public void LoadForm(Action<IConsentForm?, ConsentError?> loaded)
        {
            Journal.Add("load");
            // Exactly one of the two arguments is set: the form on success, the error otherwise.
            loaded(LoadError == null ? this : null, LoadError is { } e ? new ConsentError(e) : null);
        }

        public ConsentStatus ConsentStatus => Status;

        public bool CanRequestAds() => AdsAllowed;

        public void Show(Action<ConsentError?> dismissed)
        {
            Journal.Add("show");
            // Kept before HoldForm is checked, so a test that holds the form can dismiss it later.
            Dismiss = dismissed;
            if (!HoldForm)
                dismissed(ShowError is { } e ? new ConsentError(e) : null);
        }
    }

    /// <summary>
    /// The id reader adds its own entry to the service's journal, which lets the tests prove that
    /// it runs after the service calls.
    /// </summary>
    private static GoogleConsentFlow Flow(ScriptedService service) => new(service, () =>
    {
        service.Journal.Add("id");
        return "install-1";
    });

    public static TheoryData<ScriptedService, bool, string> Outcomes => new()
    {
        { new ScriptedService { UpdateError = "offline" }, false, "update id" },
        { new ScriptedService { AdsAllowed = true }, true, "update id" },
        { new ScriptedService { AdsAllowed = false }, false, "update id" },
        { new ScriptedService { FormAvailable = true, LoadError = "broken", AdsAllowed = true }, false, "update load id" },
        { new ScriptedService { FormAvailable = true, Status = ConsentStatus.Obtained }, true, "update load id" },
        { new ScriptedService { FormAvailable = true, Status = ConsentStatus.NotRequired }, true, "update load id" },
        { new ScriptedService { FormAvailable = true, Status = ConsentStatus.Required, AdsAllowed = true }, false, "update load show id" },
        { new ScriptedService { FormAvailable = true, Status = ConsentStatus.Required, ShowError = "gone", AdsAllowed = true }, false, "update load show id" },
    };

    /// <summary>
    /// Without a form, CanRequestAds decides the verdict. With a loaded form the status decides:
    /// Obtained gives true although ads are not allowed, and Required gives false although they
    /// are. A form that fails to load gives false as well. The id is read in all of these cases,
    /// even after an error.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outcomes))]
    public async Task Each_path_through_the_service_gives_its_verdict_and_reads_the_id_last(ScriptedService service, bool tracking, string calls)
    {
        var flow = Flow(service);
        await flow.ProcessAsync([]);
        Assert.Equal(tracking, flow.TrackingEnabled);
        Assert.Equal("install-1", flow.AdvertisingId);
        Assert.Equal(calls, string.Join(" ", service.Journal));
    }

    public static TheoryData<ScriptedService, string[]> Logs => new()
    {
        {
            new ScriptedService { FormAvailable = true, Status = ConsentStatus.Required },
            ["Consent info updated", "Consent form available", "Consent form loaded", "Consent form shown", "Consent flow process finished"]
        },
        {
            new ScriptedService { FormAvailable = true, Status = ConsentStatus.Required, ShowError = "gone" },
            ["Consent info updated", "Consent form available", "Consent form loaded", "Consent form shown error", "gone", "Consent flow process finished"]
        },
        {
            new ScriptedService { FormAvailable = true, LoadError = "broken" },
            ["Consent info updated", "Consent form available", "Consent form loaded error", "broken", "Consent flow process finished"]
        },
        { new ScriptedService { UpdateError = "offline" }, ["Consent info updated error", "offline", "Consent flow process finished"] },
        { new ScriptedService(), ["Consent info updated", "Consent form not available", "Consent flow process finished"] },
        { new ScriptedService { FormAvailable = true, Status = ConsentStatus.Obtained }, ["Consent info updated", "Consent form available", "Consent form loaded", "Consent not required", "Consent flow process finished"] },
    };

    /// <summary>
    /// Each error takes two lines, a description by the flow and then the service's own message.
    /// The closing line is written on the error paths too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Logs))]
    public async Task The_log_follows_the_path_with_the_service_message_after_each_error(ScriptedService service, string[] lines)
    {
        await Flow(service).ProcessAsync([]);
        // Only the flow's own lines carry the "UMP: " prefix. A show error therefore reads
        // "[Velvix] UMP: Consent form shown error" followed by "[Velvix] gone".
        Assert.Equal(lines.Select(l => "[Velvix] " + (l is "gone" or "broken" or "offline" ? l : "UMP: " + l)), _logs.Messages);
    }

    [Fact]
    public async Task A_request_that_cannot_be_made_fails_the_flow_with_no_verdict_and_no_id()
    {
        // Ads are allowed here on purpose, so the false verdict below shows that the flow stopped
        // before asking about them.
        var service = new ScriptedService { UpdateThrows = true, AdsAllowed = true };
        var flow = Flow(service);
        await Assert.ThrowsAsync<InvalidOperationException>(() => flow.ProcessAsync(["device"]));
        Assert.False(flow.TrackingEnabled);
        Assert.Null(flow.AdvertisingId);
        // No "id" entry: when the request throws, the id is not even read.
        Assert.Equal(["update"], service.Journal);
        Assert.Equal("[Velvix] UMP: Failed to update Google Consent information", _logs.Messages[0]);
    }

    [Fact]
    public void An_empty_test_device_list_still_asks_as_from_the_eea_and_not_as_a_minor()
    {
        var service = new ScriptedService { AdsAllowed = true };
        // The task is not awaited, so the checks below rely on the request being made before
        // ProcessAsync first yields.
        _ = Flow(service).ProcessAsync([]);
        Assert.Equal(DebugGeography.EEA, service.Parameters!.DebugGeography);
        Assert.Empty(service.Parameters.TestDeviceHashedIds);
        Assert.False(service.Parameters.TagForUnderAgeOfConsent);
    }

    [Fact]
    public async Task A_form_on_screen_holds_the_flow_however_long_it_stays_and_the_id_waits_for_it()
    {
        var service = new ScriptedService { FormAvailable = true, Status = ConsentStatus.Required, HoldForm = true };
        var flow = Flow(service);
        var running = flow.ProcessAsync([]);
        // Gives a flow that wrongly ran on, or had a short timeout, the chance to finish before
        // the checks.
        await Task.Delay(50);
        Assert.False(running.IsCompleted);
        Assert.Null(flow.AdvertisingId);
        Assert.DoesNotContain("id", service.Journal);
        // Null means dismissed without an error, and only this call lets the flow go on to read
        // the id.
        service.Dismiss!(null);
        await running;
        Assert.Equal("install-1", flow.AdvertisingId);
        // Dismissing the form does not turn tracking on within the same run, as in the Required
        // rows of Outcomes.
        Assert.False(flow.TrackingEnabled);
    }
}
