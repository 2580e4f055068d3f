using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;

namespace Slugger.Platform.Sdk;

/// <summary>
/// What one house advertisement says: the app's own news, items or tips. It is always shown under
/// an "ADVERTISEMENT" label, so it must promise only what the app really has.
/// </summary>
/// <param name="Headline">The big line.</param>
/// <param name="Body">One or two sentences under it.</param>
/// <param name="CallToAction">The button's word on an interstitial ("GOT IT").</param>
/// <param name="Accent">The card's colour.</param>
/// <param name="Picture">A picture beside the text, or null for a plain colour block.</param>
public sealed record HouseAdCreative(string Headline, string Body, string CallToAction, Color Accent, Sprite? Picture = null);
