/*
 * Compares requirements with the life's current state and adds a PurchaseRequirementUi row for
 * each one to show. Spawn walks the kinds of requirement, SpawnPost adds the row about the
 * previous post, and both end in SpawnRow, which decides where a row goes. Rows are only ever
 * added here, so a container being refilled must be emptied by its owner first.
 */
using System.Globalization;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Ui.Hud;

namespace RagtopTycoon.Game.Ui.Widgets;

/// <summary>Fills a list with one row per requirement of a post, an education or a shop entry, against the life's record.</summary>
public sealed class RequirementRows
{
    public const string monthsLocalizationKey = "count.months";
    public const string moodLocalizationKey = "common.mood";
    public const string healthLocalizationKey = "common.health";

    private readonly LocalizationManager _localization;
    private readonly ILife _life;

    public RequirementRows(LocalizationManager localization, ILife life)
    {
        _localization = localization;
        _life = life;
    }

    /// <summary>Shops, educations, mood, health; met rows only when asked, placed first.</summary>
    public void Spawn(PlayerRequirements requirements, Node container, bool spawnCompleted)
    {
        var l = _localization;
        var content = _life.Content;
        var state = _life.State;
        foreach (var shop in requirements.shopRequirements)
        {
            var met = Economy.CheckShopRequirement(state, shop.shop, shop.minimalIndex);
            if (met && !spawnCompleted)
                continue;
            var config = content.Shops.Get(shop.shop);
            // The detail text names the entry at minimalIndex, so that index must lie within the
            // shop's entries.
            SpawnRow(container, met, l.GetValue(config.nameLocalizationKey), config.icon, l.GetValue(config.entries[shop.minimalIndex].nameLocalizationKey));
        }
        var educations = content.Educations;
        foreach (var e in requirements.educationRequirements)
        {
            var met = state.educations.Contains(e);
            if (met && !spawnCompleted)
                continue;
            var education = educations.educations[e];
            SpawnRow(container, met, l.GetValue(education.nameLocalizationKey), educations.icon, Months(education.days));
        }
        // Zero or less means there is no such requirement: no row appears, even when completed
        // ones are asked for.
        if (requirements.mood > 0)
        {
            // Reaching the required value exactly counts as met.
            var met = requirements.mood <= state.mood;
            if (!met || spawnCompleted)
                SpawnRow(container, met, l.GetValue(moodLocalizationKey), GameUiController.moodIcon, Percent(requirements.mood));
        }
        if (requirements.health > 0)
        {
            var met = requirements.health <= state.health;
            if (!met || spawnCompleted)
                SpawnRow(container, met, l.GetValue(healthLocalizationKey), GameUiController.healthIcon, Percent(requirements.health));
        }
    }

    /// <summary>Every requirement of a post, met ones included, plus the time to serve at the post before it.</summary>
    /// <param name="stepAllowed">Whether the career rule allows the step to this post from the current one.</param>
    public void SpawnPost(Node container, int pool, int job, int post, JobsConfig.Post? previousPost, bool stepAllowed)
    {
        var jobs = _life.Content.Jobs;
        Spawn(jobs.GetPost(pool, job, post).requirements, container, true);
        // Without a previous post there is no service time to show, so the list ends with the
        // post's own requirements.
        if (previousPost == null)
            return;
        // The caller has already judged the step; this row only displays that verdict beside the
        // configured service time, and does not count days itself.
        SpawnRow(container, stepAllowed, _localization.GetValue(previousPost.nameLocalizationKey), jobs.icon,
            Months(jobs.promotionWorkExperienceDays));
    }

    public static PurchaseRequirementUi SpawnRow(Node container, bool isCompleted, string title, string icon, string text)
    {
        // The number is the child count before this row joins, so it follows creation order and
        // not position: the third row is "row2" even when it is inserted at the top.
        var row = new PurchaseRequirementUi(container.Name + ".row" + container.Children.Count.ToString(CultureInfo.InvariantCulture));
        // Each met row goes in at index 0, so met rows end up in reverse order of spawning. Met A,
        // unmet B, met C reads C, A, B. Anything already in the container, such as a heading, is
        // pushed below them.
        if (isCompleted)
            container.Insert(0, row);
        else
            container.Add(row);
        row.Init(isCompleted, title, icon, text);
        return row;
    }

    private string Months(int days) =>
        _localization.GetPlural(monthsLocalizationKey, DateHelper.DaysToMonths(days));

    /// <summary>
    /// The value is already on a percent scale: 40 gives "40%", and nothing is multiplied by 100.
    /// </summary>
    private static string Percent(float value) => value.ToString(CultureInfo.InvariantCulture) + "%";
}
