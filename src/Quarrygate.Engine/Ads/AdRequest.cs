/*
 * Gathers a request's values through a chained Builder and freezes them into an AdRequest, whose
 * private constructor makes Create and Build the way to get one.
 */
namespace Quarrygate.Engine;

/// <summary>What the game tells the ad network with a load: keywords, the child-directed flag and extra values.</summary>
public sealed class AdRequest
{
    public IReadOnlyList<string> Keywords { get; }
    /// <summary>Nothing when the request does not say.</summary>
    public bool? ChildDirected { get; }
    public IReadOnlyDictionary<string, string> Extras { get; }

    AdRequest(List<string> keywords, bool? childDirected, Dictionary<string, string> extras)
    {
        Keywords = keywords;
        ChildDirected = childDirected;
        Extras = extras;
    }

    public static Builder Create() => new();

    public sealed class Builder
    {
        readonly List<string> _keywords = new();
        readonly Dictionary<string, string> _extras = new();
        /// <summary>
        /// Stays null until the tag method is called, which keeps an explicit false apart from not
        /// saying.
        /// </summary>
        bool? _childDirected;

        public Builder AddKeyword(string keyword)
        {
            _keywords.Add(keyword);
            return this;
        }

        public Builder TagForChildDirectedTreatment(bool tag)
        {
            _childDirected = tag;
            return this;
        }

        public Builder AddExtra(string key, string value)
        {
            // A repeated key keeps its last value, whereas a repeated keyword is listed twice.
            _extras[key] = value;
            return this;
        }

        /// <summary>
        /// Copies both collections, so adding to this builder afterwards cannot change a request
        /// already built.
        /// </summary>
        public AdRequest Build() => new(new List<string>(_keywords), _childDirected, new Dictionary<string, string>(_extras));
    }
}
