/*
 * Turns numbers and format strings into characters appended to the caller's builder. ConcatFormat
 * scans the format and hands each placeholder to ConcatFormatValue, which picks a Concat overload
 * by the argument's type. The float overload writes its parts through the int one, and that passes
 * a magnitude to the uint one, where the digits are made. On a builder with a maximum capacity an
 * append can throw midway and leave partial text, which StrExt relies on and clears.
 */
using System.Text;

namespace Skirmish.Framework;

/// <summary>
/// Number and format writing straight into a text builder, digit by digit, without the general
/// formatter and without boxing. Placeholders: {0}..{3}, "{0:000}" pads, "{0:X4}" hex, "{0:.00}" places.
/// </summary>
public static class StringBuilderExtensions
{
    #pragma warning disable IDE1006 // the design's names for these fields
    /// <summary>
    /// Indexed by a remainder, so its 16 entries limit base_val to 16.
    /// </summary>
    private static readonly char[] ms_digits = "0123456789ABCDEF".ToCharArray();
    private const uint ms_default_decimal_places = 5;
    private const char ms_default_pad_char = '0';
    #pragma warning restore IDE1006

    public static StringBuilder Empty(this StringBuilder builder)
    {
        builder.Length = 0;
        return builder;
    }

    public static StringBuilder Concat(this StringBuilder builder, uint uint_val, uint pad_amount = 0,
        char pad_char = ms_default_pad_char, uint base_val = 10)
    {
        // Base 0 would divide by zero and base 1 would never end the loop below.
        if (base_val < 2) base_val = 10;
        uint length = 0;
        uint v = uint_val;
        // The body runs before the test so that 0 still counts as one digit.
        do
        {
            v /= base_val;
            length++;
        } while (v > 0);

        uint total = Math.Max(pad_amount, length);
        int start = builder.Length;
        // The full width is laid down as padding, then digits overwrite it from the right: 255 in
        // base 16 with pad 4 goes from "0000" to "00FF". A number longer than the pad is not cut.
        builder.Append(pad_char, (int)total);
        int pos = start + (int)total;
        v = uint_val;
        for (uint i = 0; i < length; i++)
        {
            builder[--pos] = ms_digits[v % base_val];
            v /= base_val;
        }
        return builder;
    }

    public static StringBuilder Concat(this StringBuilder builder, int int_val, uint pad_amount = 0,
        char pad_char = ms_default_pad_char, uint base_val = 10)
    {
        if (int_val < 0)
        {
            // The sign stands outside the padded width, so -5 with pad 3 gives "-005".
            builder.Append('-');
            // Negating as a long keeps int.MinValue exact, as its magnitude 2147483648 does not
            // fit an int.
            uint magnitude = unchecked((uint)-(long)int_val);
            return builder.Concat(magnitude, pad_amount, pad_char, base_val);
        }
        return builder.Concat((uint)int_val, pad_amount, pad_char, base_val);
    }

    public static StringBuilder Concat(this StringBuilder builder, float float_val,
        uint decimal_places = ms_default_decimal_places, uint pad_amount = 0, char pad_char = ms_default_pad_char)
    {
        if (decimal_places == 0)
        {
            // The cast truncates toward zero, so the half is added away from zero: 2.5 gives 3 and
            // -2.5 gives -3.
            int rounded = float_val >= 0f ? (int)(float_val + 0.5f) : (int)(float_val - 0.5f);
            return builder.Concat(rounded, pad_amount, pad_char, 10);
        }
        int int_part = (int)float_val;
        // A value such as -0.5 truncates to 0, which has no sign of its own; other negatives get
        // theirs from the int overload.
        if (int_part == 0 && float_val < 0f) builder.Append('-');
        builder.Concat(int_part, pad_amount, pad_char, 10);
        builder.Append('.');
        float remainder = MathF.Abs(float_val - int_part);
        for (uint i = 0; i < decimal_places; i++) remainder *= 10f;
        // Padding to decimal_places keeps the leading zeros of the fraction: 1.05 at two places
        // leaves about 5 and is written as "05".
        builder.Concat((uint)(remainder + 0.5f), decimal_places, '0', 10);
        return builder;
    }

    /// <summary>
    /// Unused slots are filled with the int 0, so a placeholder beyond the given arguments prints 0
    /// rather than failing.
    /// </summary>
    public static StringBuilder ConcatFormat<A>(this StringBuilder builder, string format, A arg1) =>
        builder.ConcatFormat(format, arg1, 0, 0, 0);

    public static StringBuilder ConcatFormat<A, B>(this StringBuilder builder, string format, A arg1, B arg2) =>
        builder.ConcatFormat(format, arg1, arg2, 0, 0);

    public static StringBuilder ConcatFormat<A, B, C>(this StringBuilder builder, string format, A arg1, B arg2, C arg3) =>
        builder.ConcatFormat(format, arg1, arg2, arg3, 0);

    public static StringBuilder ConcatFormat<A, B, C, D>(this StringBuilder builder, string format, A arg1, B arg2,
        C arg3, D arg4)
    {
        int i = 0;
        int length = format.Length;
        while (i < length)
        {
            char c = format[i];
            if (c != '{')
            {
                builder.Append(c);
                i++;
                continue;
            }
            // A doubled opening brace prints one; closing braces outside a placeholder are copied
            // as they stand.
            if (i + 1 < length && format[i + 1] == '{')
            {
                builder.Append('{');
                i += 2;
                continue;
            }
            // A lone opening brace at the very end is dropped.
            if (i + 1 >= length) break;

            char digit = format[i + 1];
            i += 2;
            uint pad = 0, baseValue = 10, decimals = ms_default_decimal_places;
            if (i < length && format[i] == ':')
            {
                i++;
                // Each zero after the colon adds one to the width, so "{0:000}" pads 7 to "007".
                while (i < length && format[i] == '0') { pad++; i++; }
                if (i < length && format[i] == 'X')
                {
                    baseValue = 16;
                    i++;
                    // Only one width digit is read after X, and it replaces any zeros counted
                    // before it.
                    if (i < length && char.IsAsciiDigit(format[i])) { pad = (uint)(format[i] - '0'); i++; }
                }
                else if (i < length && format[i] == '.')
                {
                    i++;
                    // The count restarts from 0 here; without a point in the format, a float keeps
                    // the default five places.
                    decimals = 0;
                    while (i < length && format[i] == '0') { decimals++; i++; }
                }
            }
            while (i < length && format[i] != '}') i++;
            // An index other than 0 to 3 writes nothing, yet its placeholder is still consumed.
            switch (digit)
            {
                case '0': ConcatFormatValue(builder, arg1, pad, baseValue, decimals); break;
                case '1': ConcatFormatValue(builder, arg2, pad, baseValue, decimals); break;
                case '2': ConcatFormatValue(builder, arg3, pad, baseValue, decimals); break;
                case '3': ConcatFormatValue(builder, arg4, pad, baseValue, decimals); break;
            }
            i++;
        }
        return builder;
    }

    /// <summary>The builder's text. .NET builders cannot lend their buffer, so this is a copy.</summary>
    public static string GetGarbageFreeString(this StringBuilder builder) => builder.ToString();

    public static void GarbageFreeClear(this StringBuilder builder)
    {
        builder.Length = 0;
        builder.Append(' ', builder.Capacity);
        builder.Length = 0;
    }

    /// <summary>
    /// Strings ignore the padding, floats ignore the base and apply the padding to their whole
    /// part. Null and types not listed write nothing.
    /// </summary>
    private static void ConcatFormatValue<T>(StringBuilder builder, T arg, uint padding, uint baseValue, uint decimals)
    {
        switch (arg)
        {
            case int i: builder.Concat(i, padding, '0', baseValue); break;
            case uint u: builder.Concat(u, padding, '0', baseValue); break;
            case float f: builder.Concat(f, decimals, padding); break;
            case string s: builder.Append(s); break;
        }
    }
}
