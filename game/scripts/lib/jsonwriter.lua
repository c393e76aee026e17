-- Writes plain Lua tables as compact JSON for request bodies: numbers, booleans, texts, lists,
-- objects (keys sorted, so a body is the same text every time) and the reader's null.
--
-- The socket frame drops every backslash of a body, so no text may need an escape: texts that a
-- player typed travel escaped (common.escape) and everything else is plain ASCII. A text with a
-- quote, a backslash, a control character or a byte past ASCII is a mistake of the caller and
-- raises an error.
local json = require "lib.json"

local writer = {}

local function isList(t)
  local n = #t
  if n == 0 then return next(t) == nil end
  local count = 0
  for _ in pairs(t) do count = count + 1 end
  return count == n
end

local function text(s)
  if s:find('[%c"\\\128-\255]') then
    error("jsonwriter: text needs escaping: " .. string.format("%q", s:sub(1, 40)), 0)
  end
  return '"' .. s .. '"'
end

local function write(v, out, depth)
  local kind = type(v)
  if kind == "string" then
    out[#out + 1] = text(v)
  elseif kind == "number" then
    if v ~= v or v == math.huge or v == -math.huge then error("jsonwriter: number out of range", 0) end
    out[#out + 1] = math.type(v) == "integer" and string.format("%d", v) or string.format("%.14g", v)
  elseif kind == "boolean" then
    out[#out + 1] = v and "true" or "false"
  elseif v == json.null then
    -- The reader's null, else written as the empty list its table looks like.
    out[#out + 1] = "null"
  elseif kind == "table" then
    if depth >= 8 then error("jsonwriter: nested deeper than 8", 0) end
    if isList(v) then
      out[#out + 1] = "["
      for i = 1, #v do
        if i > 1 then out[#out + 1] = "," end
        write(v[i], out, depth + 1)
      end
      out[#out + 1] = "]"
    else
      local keys = {}
      for k in pairs(v) do
        if type(k) ~= "string" then error("jsonwriter: object keys must be texts", 0) end
        keys[#keys + 1] = k
      end
      table.sort(keys)
      out[#out + 1] = "{"
      for i, k in ipairs(keys) do
        if i > 1 then out[#out + 1] = "," end
        out[#out + 1] = text(k)
        out[#out + 1] = ":"
        write(v[k], out, depth + 1)
      end
      out[#out + 1] = "}"
    end
  else
    error("jsonwriter: cannot write a " .. kind, 0)
  end
end

function writer.encode(value)
  local out = {}
  write(value, out, 0)
  return table.concat(out)
end

return writer
