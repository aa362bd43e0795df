namespace TriLane.Game.Util;

/// <summary>Which property a tweener animates.</summary>
public enum TweenerType
{
    Position = 0,
    Scale = 1,
}

/// <summary>Index into the easing table: Linear, then In, Out, InOut, OutIn for each family (family f at 4f + 1 …).</summary>
public enum Ease
{
    Linear,
    EaseInQuad, EaseOutQuad, EaseInOutQuad, EaseOutInQuad,
    EaseInCubic, EaseOutCubic, EaseInOutCubic, EaseOutInCubic,
    EaseInQuart, EaseOutQuart, EaseInOutQuart, EaseOutInQuart,
    EaseInQuint, EaseOutQuint, EaseInOutQuint, EaseOutInQuint,
    EaseInSine, EaseOutSine, EaseInOutSine, EaseOutInSine,
    EaseInExpo, EaseOutExpo, EaseInOutExpo, EaseOutInExpo,
    EaseInCirc, EaseOutCirc, EaseInOutCirc, EaseOutInCirc,
    EaseInElastic, EaseOutElastic, EaseInOutElastic, EaseOutInElastic,
    EaseInBack, EaseOutBack, EaseInOutBack, EaseOutInBack,
    EaseInBounce, EaseOutBounce, EaseInOutBounce, EaseOutInBounce,
}

/// <summary>An easing function: elapsed time t, begin value b, change c, duration d.</summary>
public delegate float EaseDelegate(float t, float b, float c, float d);
