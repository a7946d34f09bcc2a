using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Jobs;

/// <summary>Dots that say what the next post still needs: a shop entry, an education, or just a visit to the jobs page.</summary>
public sealed class JobWarningCircles : Node
{
    // Enum.GetValues makes a new array each call; this runs every frame.
    private static readonly ShopType[] ShopTypes = Enum.GetValues<ShopType>();

    private readonly Dictionary<ShopType, bool> _shopDots = new();
    private readonly ILife _life;

    public JobWarningCircles(string name, ILife life) : base(name)
    {
        _life = life;
        IgnoreLayout = true;
        jobWarningCircle = Add(new Image(name + ".job", Theme.Circle) { Color = Theme.Coral, Visible = false });
        jobWarningCircle.Anchored(1, 0, 44, 44);
        jobWarningCircle.Position = new System.Numerics.Vector2(-18, 18);
        foreach (var shop in Enum.GetValues<ShopType>())
            _shopDots[shop] = false;
        Stretch();
    }

    public readonly Image jobWarningCircle;

    /// <summary>Whether a shop's dot would be on; its button arrives with the shops page.</summary>
    public bool ShopWarning(ShopType shop) => _shopDots[shop];

    public bool EducationWarning { get; private set; }
    public bool JobWarning => jobWarningCircle.Visible;

    /// <summary>The next post the character is heading for, if any.</summary>
    public static bool CheckNextPost(ILife life, out JobsConfig.Post? nextPost)
    {
        nextPost = null;
        var state = life.State;
        var config = life.Content.Jobs;
        var job = state.job;
        if (job.pool < 0)
        {
            nextPost = config.GetPost(0, 0, 0);
            return true;
        }
        if (state.experiences.Get(job.pool, job.post) < config.promotionWorkExperienceDays)
            return false;
        var posts = config.pools[job.pool].jobs[job.job].posts;
        if (job.post + 1 < posts.Length)
        {
            nextPost = posts[job.post + 1];
            return true;
        }
        // The next pool's job of the same index, when that pool has one.
        if (job.pool + 1 < config.pools.Length && job.job < config.pools[job.pool + 1].jobs.Length)
        {
            nextPost = config.GetPost(job.pool + 1, job.job, 0);
            return true;
        }
        return false;
    }

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        // The life's record arrives when the life is opened, after the screen is built.
        if (_life.State is not { } state)
            return;
        foreach (var shop in ShopTypes)
            _shopDots[shop] = false;
        EducationWarning = false;
        if (!CheckNextPost(_life, out var next) || next == null)
        {
            jobWarningCircle.Visible = false;
            return;
        }
        foreach (var e in next.requirements.educationRequirements)
        {
            if (state.educations.Contains(e))
                continue;
            var running = false;
            foreach (var p in state.educationsInProgress)
                running |= p.educationIndex == e;
            EducationWarning |= !running;
        }
        var shopsMet = true;
        foreach (var shop in next.requirements.shopRequirements)
        {
            if (Economy.CheckShopRequirement(state, shop.shop, shop.minimalIndex))
                continue;
            _shopDots[shop.shop] = true;
            shopsMet = false;
        }
        jobWarningCircle.Visible = shopsMet && !EducationWarning;
    }
}
