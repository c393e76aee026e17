/*
 * Replaces a running Lua module's contents while live code keeps its table references. The script
 * finds the module's keys in package.loaded, compiles and runs the new source, then folds each new
 * table into the old one it replaces, globals first and loaded entries second. Folding fills
 * old_of, the map from new table to old, which the last pass uses to redirect upvalues of the new
 * functions. That pass therefore has to come after the folding.
 */
namespace Wex.Player.Dev;

/// <summary>
/// The Lua side of reloading one module in place. Called with the debug library's getupvalue and
/// setupvalue (which scripts never get), the module name ("module.title.view"), its new source and
/// chunk name. Returns true and the reloaded names, false and nil when the module is not loaded (the
/// next require reads the new file), or false and the error, leaving the old code in place.
/// </summary>
static class ModuleReloadScript
{
    /// <summary>
    /// Slashes count as dots, so "module/title/view" and "module.title.view" both match and both
    /// entries are updated. Fold overwrites keys the new table has and keeps the rest: old {n=5,
    /// f=f1} with new {f=f2} gives {n=5, f=f2}, while a new n=0 would reset n. It records the pair
    /// in folded and old_of before walking the contents, so cyclic tables end and a self-reference
    /// such as M.__index = M lands on the old table. Rebind follows functions held in upvalues to
    /// reach local helpers, and budget caps it at 20000 functions.
    /// </summary>
    public const string Source = """
        local getupvalue, setupvalue, name, source, chunkname = ...
        local loaded = package.loaded
        local names = {}
        for key in pairs(loaded) do
          if type(key) == "string" and (key:gsub("/", ".")) == name then names[#names + 1] = key end
        end
        if #names == 0 then return false, nil end
        local chunk, err = load(source, "@" .. chunkname, "t")
        if not chunk then return false, err end

        -- Tables a top-level assignment may replace ("startup = {}"): folded back below.
        local before = {}
        for k, v in pairs(_G) do if type(v) == "table" then before[k] = v end end
        local ok, result = pcall(chunk, names[1])
        if not ok then
          for k, v in pairs(before) do if rawget(_G, k) ~= v then rawset(_G, k, v) end end
          return false, tostring(result)
        end
        if result == nil then result = true end

        -- new table -> the old table live code holds; the old one keeps its identity and takes the new contents.
        local old_of, folded = {}, {}
        local function fold(old, new)
          if folded[old] == new then return end
          folded[old] = new
          if old_of[new] == nil then old_of[new] = old end
          for k, v in pairs(new) do
            local current = rawget(old, k)
            if type(v) == "table" and old_of[v] and old_of[v] ~= current then
              rawset(old, k, old_of[v])
            elseif type(v) == "table" and type(current) == "table" and v ~= current then
              fold(current, v)
            else
              rawset(old, k, v)
            end
          end
          local mt = getmetatable(new)
          if type(mt) == "table" then setmetatable(old, mt) end
        end

        for k, old in pairs(before) do
          local now = rawget(_G, k)
          if now ~= old and type(now) == "table" then
            fold(old, now)
            rawset(_G, k, old)
          end
        end
        for _, key in ipairs(names) do
          local old = loaded[key]
          if type(old) == "table" and type(result) == "table" then fold(old, result) else loaded[key] = result end
        end

        -- The new functions still see the new tables through their upvalues ("local M = {}"): point them at the old ones.
        local seen, budget = {}, 20000
        local visit
        local function rebind(f)
          if seen[f] or budget <= 0 then return end
          seen[f] = true
          budget = budget - 1
          local i = 1
          while true do
            local uname, value = getupvalue(f, i)
            if uname == nil then break end
            if type(value) == "table" then
              if old_of[value] then setupvalue(f, i, old_of[value]) end
            elseif type(value) == "function" then
              rebind(value)
            end
            i = i + 1
          end
        end
        visit = function(t)
          if seen[t] or budget <= 0 then return end
          seen[t] = true
          for _, v in pairs(t) do
            if type(v) == "function" then rebind(v) elseif type(v) == "table" and old_of[v] then visit(v) end
          end
        end
        for new in pairs(old_of) do visit(new) end
        return true, table.concat(names, ", ")
        """;
}
