using Axebound.Engine;

namespace Axebound;

/// <summary>
/// Keeps the labels the window builders make showing their language table entry. The one place
/// to hand them to LocalizedText instead (it adds fonts per language) once that is in.
/// </summary>
internal static class LocalizedLabels
{
    public static void Bind(Label label, string key) => label.gameObject.AddComponent<KeyedLabel>().key = key;

    internal sealed class KeyedLabel : Behaviour
    {
        public string key;
        private Localizator _subscribed;

        protected override void OnEnable()
        {
            _subscribed = DataManager.Localizator;
            if (_subscribed != null) _subscribed.onChangeLangage += Refresh;
            Refresh();
        }

        protected override void OnDisable()
        {
            if (_subscribed != null) _subscribed.onChangeLangage -= Refresh;
            _subscribed = null;
        }

        private void Refresh()
        {
            var label = GetComponent<Label>();
            if (label != null && !string.IsNullOrEmpty(key)) label.text = UiFactory.Lookup(key);
        }
    }
}
