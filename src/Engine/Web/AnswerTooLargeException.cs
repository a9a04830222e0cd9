using System.Globalization;

namespace Engine.Web;

/// <summary>An answer declared or sent more body bytes than its request takes; the transfer stops there.</summary>
internal sealed class AnswerTooLargeException(long limit)
    : IOException("The answer is larger than " + limit.ToString(CultureInfo.InvariantCulture) + " bytes");
