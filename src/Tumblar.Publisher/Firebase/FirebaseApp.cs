using Tumblar.Engine;

namespace Tumblar.Publisher;

public enum DependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailablePermission, UnavailableUpdaterequired, UnavailableUpdating, UnavailableOther }

/// <summary>How the analytics SDK stand-in behaves in this run: the result of its dependency check.</summary>
public sealed record FirebaseSdkSettings
{
    public DependencyStatus DependencyStatus { get; init; } = DependencyStatus.Available;
}

/// <summary>The analytics app. The dependency check completes on a worker thread, as the real one does.</summary>
public sealed class FirebaseApp
{
    private FirebaseApp() { }

    /// <summary>The check's result comes from a worker thread; the caller decides where its continuation runs.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var status = GameHost.Current.GetService(_ => new FirebaseSdkSettings()).DependencyStatus;
        return Task.Run(() => status);
    }

    /// <summary>The default app, created (and announced in the event log) on first use.</summary>
    public static FirebaseApp DefaultInstance
    {
        get
        {
            var holder = GameHost.Current.GetService(_ => new AppHolder());
            if (holder.App != null) return holder.App;
            holder.App = new FirebaseApp();
            AnalyticsLog.Write(FirebaseAnalytics.Source, FirebaseAnalytics.AppCreatedEvent, 0);
            return holder.App;
        }
    }

    private sealed class AppHolder
    {
        public FirebaseApp? App { get; set; }
    }
}
