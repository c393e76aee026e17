/*
 * Holds the Lua text that defines the global check functions for test scripts. Each global
 * function raises its error at level 2, which Lua reports at the line that called the check, so
 * wrapping one in another function moves the reported line.
 */
namespace Wex.Testing;

/// <summary>
/// The check functions every Lua test file sees: each raises an error at the caller's line, so a failing
/// check names the test file and line as Lua reports them.
/// </summary>
internal static class LuaChecks
{
    /// <summary>
    /// equal compares tables by identity, same by content. sameValue returns the path of the first
    /// difference instead of raising, so that same can raise at the right level however deep the
    /// recursion went. Its second loop finds keys that only the actual table has: {1, 2} against
    /// {1} gives "value.2: expected 2, got nil", the reverse "value.2: not expected". near reads
    /// the global NEAR when called, so a file must set it or pass a tolerance.
    /// </summary>
    public const string Source = """
        function check(condition, message)
          if not condition then error(message or 'check failed', 2) end
        end
        function equal(expected, actual, message)
          if expected ~= actual then
            error((message and message .. ': ' or '') .. 'expected ' .. tostring(expected) .. ', got ' .. tostring(actual), 2)
          end
        end
        -- Deep equality of plain values and tables (metatables are not compared).
        local function sameValue(a, b, path)
          if type(a) ~= 'table' or type(b) ~= 'table' then
            if a ~= b then return path .. ': expected ' .. tostring(a) .. ', got ' .. tostring(b) end
            return nil
          end
          for k, v in pairs(a) do
            local why = sameValue(v, b[k], path .. '.' .. tostring(k))
            if why then return why end
          end
          for k in pairs(b) do
            if a[k] == nil then return path .. '.' .. tostring(k) .. ': not expected' end
          end
        end
        function same(expected, actual, message)
          local why = sameValue(expected, actual, message or 'value')
          if why then error(why, 2) end
        end
        -- f(...) must raise an error whose text holds pattern (plain text).
        function fails(f, pattern, ...)
          local ok, err = pcall(f, ...)
          if ok then error('expected an error', 2) end
          if pattern and not tostring(err):find(pattern, 1, true) then
            error('expected an error with "' .. pattern .. '", got: ' .. tostring(err), 2)
          end
        end
        -- Numbers equal within tolerance (default: the file's NEAR).
        function near(expected, actual, message, tolerance)
          if type(actual) ~= 'number' or math.abs(expected - actual) > (tolerance or NEAR) then
            error((message and message .. ': ' or '') .. 'expected about ' .. tostring(expected) .. ', got ' .. tostring(actual), 2)
          end
        end
        """;
}
